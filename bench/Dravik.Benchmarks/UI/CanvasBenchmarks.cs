using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;

namespace Dravik.Benchmarks.UI;

/// <summary>
/// The UI pass of one frame for a canvas of 2,000 or 8,000 raycast-target graphics (images and texts in panels of 20, some
/// under masks), with the pointer moving every frame: the event system's raycast and enter/exit events, then the
/// canvas drawing into the frame's draw list. The canvas does not change, so its cached commands are replayed;
/// a steady frame should allocate nothing. <see cref="FrameWithChange"/> moves one graphic each frame, which makes
/// the canvas bring that graphic up to date; its ratio to the steady frame of the same size is the cost of one change.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CanvasBenchmarks
{
    private BenchWorld world = null!;

    private const int PerPanel = 20;
    private readonly DrawList list = new();
    private EventSystem events = null!;
    private Canvas canvas = null!;
    private RectTransform moving = null!;
    private int frame;

    [Params(2_000, 8_000)]
    public int Graphics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1.0 / 60) });
        Screen.Width = 1280;
        Screen.Height = 720;
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        BuildPanels();
        for (var i = 0; i < 3; i++)
            RunUiPass();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Pointer moved, raycast and events, canvas replayed into the draw list.</summary>
    [Benchmark(Baseline = true)]
    public int SteadyFrame() => RunUiPass();

    /// <summary>The same with one graphic moved.</summary>
    [Benchmark]
    public int FrameWithChange()
    {
        moving.AnchoredPosition = new Vector2(frame % 50, 0);
        return RunUiPass();
    }

    private int RunUiPass()
    {
        frame++;
        InputInjector.MoveMouse(100 + frame * 7 % 1080, 100 + frame * 3 % 520);
        Input.BeginFrame();
        events.Process();
        list.Clear();
        canvas.Draw(list);
        return list.Count;
    }

    private void BuildPanels()
    {
        var panels = Graphics / PerPanel;
        for (var p = 0; p < panels; p++)
        {
            var panel = Rect($"panel {p}", canvas.Transform, new Vector2(-600 + p % 10 * 125, -300 + p / 10 % 10 * 65), new Vector2(120, 60));
            if (p % 3 == 0)
                panel.SceneObject.AddComponent<RectMask>();
            for (var g = 0; g < PerPanel; g++)
            {
                var item = Rect($"item {g}", panel, new Vector2(-50 + g % 5 * 25, -20 + g / 5 * 13), new Vector2(24, 12));
                if (g % 4 == 0)
                    item.SceneObject.AddComponent<Text>().Value = "x" + g;
                else
                    item.SceneObject.AddComponent<Image>().Color = new Color(g / 20f, 0.5f, 1f);
                moving = item;
            }
        }
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}

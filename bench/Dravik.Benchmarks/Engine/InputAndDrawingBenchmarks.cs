using BenchmarkDotNet.Attributes;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Benchmarks.Engine;

/// <summary>
/// The per-frame cost of the input model and of the draw list: a frame's input events turned into state, and a
/// UI-sized frame (1,000 quads, 200 texts, 100 clips) built from a draw source and handed to the headless
/// backend. Both should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InputAndDrawingBenchmarks
{
    private BenchWorld world = null!;

    private static readonly string[] Labels = ["BET", "WIN 1,250", "恭喜发财", "FREE SPINS", "AUTO"];

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld();
        RenderSystem.Register(new SlotScreen(), DrawOrder.Canvases);
        for (var i = 0; i < 3; i++)
        {
            InputFrame();
            DrawFrame();
        }
    }

    /// <summary>Mouse moves, a click, two keys and a scroll in one frame.</summary>
    [Benchmark(Baseline = true)]
    public void InputFrame()
    {
        for (var i = 0; i < 8; i++)
            InputInjector.MoveMouse(100 + i, 200 - i);
        InputInjector.Click(108, 192);
        InputInjector.TapKey(KeyCode.Space);
        InputInjector.PressKey(KeyCode.LeftShift);
        InputInjector.ReleaseKey(KeyCode.LeftShift);
        InputInjector.Scroll(0, 1);
        Input.BeginFrame();
    }

    [Benchmark]
    public void DrawFrame() => RenderSystem.RenderFrame();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    private sealed class SlotScreen : IDrawSource
    {
        private readonly TextStyle style = new(24, Color.White, TextAlignment.MiddleCenter);

        public void Draw(DrawList list)
        {
            for (var i = 0; i < 100; i++)
            {
                list.PushClip(new Rect(i * 10, 0, 200, 400));
                for (var q = 0; q < 10; q++)
                    list.AddImage(new Rect(i, q * 40, 64, 64), new TextureHandle(1 + q), new Rect(0, 0, 0.5f, 0.5f), Color.White, q * 9f);
                list.AddText(Labels[i % Labels.Length], new Rect(i, 0, 120, 30), style);
                list.AddText(Labels[(i + 1) % Labels.Length], new Rect(i, 30, 120, 30), style);
                list.PopClip();
            }
        }
    }
}

using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Engine.UI;
using InputState = Dravik.Engine.Input.Input;

namespace Dravik.Engine.Tests.UI;

/// <summary>
/// A headless 800 × 600 screen with input built at the start of each frame, an event system, one overlay canvas
/// and each frame's draw list kept by the null backend. Pointer positions are input pixels (origin lower-left).
/// </summary>
public abstract class UITestBase : EngineTestBase
{
    protected UITestBase()
    {
        Screen.Width = 800;
        Screen.Height = 600;
        TextMetrics.Provider = null;
        GameLoop.AddSystem(FramePhase.Input, InputState.BeginFrame);
        GameLoop.AddSystem(FramePhase.FrameEnd, RenderSystem.RenderFrame);
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    protected EventSystem Events { get; }

    protected Canvas Canvas { get; }

    /// <summary>The draw list of the last frame.</summary>
    protected static DrawList LastFrame => ((NullRenderBackend)RenderSystem.Backend).LastFrame;

    /// <summary>A UI object under <paramref name="parent"/> (the canvas when null), centred on the parent's centre by default.</summary>
    protected RectTransform Ui(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent ?? Canvas.Transform, keepWorldPlacement: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A UI object with <typeparamref name="T"/>; a widget that is not a graphic gets a plain graphic too.</summary>
    protected T Widget<T>(string name, Vector2 position, Vector2 size, Transform? parent = null)
        where T : Component, new()
    {
        var sceneObject = Ui(name, position, size, parent).SceneObject;
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)))
            sceneObject.AddComponent<Graphic>();
        return sceneObject.AddComponent<T>();
    }

    protected static void Frames(int count = 1) => GameLoop.RunFrames(count);

    /// <summary>Moves there, presses and releases over two frames.</summary>
    protected static void Click(float x, float y)
    {
        InputInjector.Click(x, y);
        Frames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 4, bool release = true)
    {
        InputInjector.MoveMouse(from.X, from.Y);
        InputInjector.MouseDown();
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / steps);
            InputInjector.MoveMouse(at.X, at.Y);
            Frames();
        }
        if (!release)
            return;
        InputInjector.MouseUp();
        Frames();
    }
}

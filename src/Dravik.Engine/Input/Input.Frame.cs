using System.Text;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

public static partial class Input
{
    private static readonly List<InputEvent> batch = new(64);
    private static readonly List<InputEvent> carried = new(8);
    private static readonly bool[] deferKey = new bool[KeyCount];
    private static readonly StringBuilder typed = new();

    /// <summary>
    /// Puts <see cref="BeginFrame"/> in the input phase of the game loop, so it runs first in every frame. Call it
    /// once after <see cref="GameLoop.Reset"/> (which drops every system) and <see cref="GameLoop.Initialize"/>.
    /// </summary>
    public static void AddToLoop() => GameLoop.AddSystem(FramePhase.Input, BeginFrame);

    /// <summary>
    /// Starts a frame: clears last frame's down/up flags, polls the backend, then applies every waiting event in
    /// order. Called by the frame loop before anything else runs in the frame.
    /// </summary>
    public static void BeginFrame()
    {
        ClearFrameFlags();
        BeginTouchFrame();
        PollBackend();
        Events.TakeAll(batch);
        batch.InsertRange(0, carried);
        carried.Clear();
        Array.Clear(deferKey);
        foreach (var item in batch)
            Apply(item);
        inputString = typed.Length == 0 ? "" : typed.ToString();
        Location.Advance();
    }

    private static void ClearFrameFlags()
    {
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        scrollDelta = Vector2.Zero;
        typed.Clear();
        inputString = "";
    }

    private static void PollBackend()
    {
        try
        {
            Backend?.Poll(Events);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "input backend poll failed");
        }
    }

    private static void Apply(in InputEvent item)
    {
        switch (item.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                ApplyKey(item);
                break;
            case InputEventKind.MouseMoved:
                mousePosition = new Vector3(item.Value.X, item.Value.Y, 0f);
                break;
            case InputEventKind.Scrolled:
                scrollDelta += item.Value;
                break;
            case InputEventKind.Typed:
                typed.Append(item.Character);
                break;
            case InputEventKind.Touched:
                ApplyTouch(item);
                break;
        }
    }

    // A release of a key pressed in this same frame waits for the next frame, and so does everything after it for
    // that key, so that the order of events is kept.
    private static void ApplyKey(in InputEvent item)
    {
        var index = (int)item.Key;
        if ((uint)index >= (uint)KeyCount || item.Key == KeyCode.None)
            return;
        if (deferKey[index] || (item.Kind == InputEventKind.KeyUp && pressedThisFrame[index]))
        {
            deferKey[index] = true;
            carried.Add(item);
            return;
        }
        var down = item.Kind == InputEventKind.KeyDown;
        if (held[index] == down)
            return;
        held[index] = down;
        (down ? pressedThisFrame : releasedThisFrame)[index] = true;
    }
}

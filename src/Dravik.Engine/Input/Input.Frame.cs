using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

public static partial class Input
{

    /// <summary>
    /// Puts <see cref="BeginFrame"/> in the input phase of the game loop, so it runs first in every frame. Call it
    /// once per world, after <see cref="GameLoop.Initialize"/>.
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
        Events.TakeAll(State.Batch);
        State.Batch.InsertRange(0, State.Carried);
        State.Carried.Clear();
        Array.Clear(State.DeferKey);
        foreach (var item in State.Batch)
            Apply(item);
        State.InputString = State.Typed.Length == 0 ? "" : State.Typed.ToString();
        Location.Advance();
    }

    private static void ClearFrameFlags()
    {
        Array.Clear(State.PressedThisFrame);
        Array.Clear(State.ReleasedThisFrame);
        State.ScrollDelta = Vector2.Zero;
        State.Typed.Clear();
        State.InputString = "";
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
                State.MousePosition = new Vector3(item.Value.X, item.Value.Y, 0f);
                break;
            case InputEventKind.Scrolled:
                State.ScrollDelta += item.Value;
                break;
            case InputEventKind.Typed:
                State.Typed.Append(item.Character);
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
        if (State.DeferKey[index] || (item.Kind == InputEventKind.KeyUp && State.PressedThisFrame[index]))
        {
            State.DeferKey[index] = true;
            State.Carried.Add(item);
            return;
        }
        var down = item.Kind == InputEventKind.KeyDown;
        if (State.Held[index] == down)
            return;
        State.Held[index] = down;
        (down ? State.PressedThisFrame : State.ReleasedThisFrame)[index] = true;
    }
}

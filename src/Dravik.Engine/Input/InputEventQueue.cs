using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// Events that arrived since the last frame, in order. Backends and <see cref="InputInjector"/> append to it;
/// <see cref="Input.BeginFrame"/> turns it into the frame's state. Positions are pixels, origin bottom-left, y up.
/// The storage is reused, so a steady stream of events does not allocate. Safe to call from any thread.
/// </summary>
public sealed class InputEventQueue
{
    private readonly object gate = new();
    private InputEvent[] items = new InputEvent[64];
    private int count;

    /// <summary>A key or mouse button went down.</summary>
    public void KeyDown(KeyCode key) => Add(new InputEvent { Kind = InputEventKind.KeyDown, Key = key });

    /// <summary>A key or mouse button was released.</summary>
    public void KeyUp(KeyCode key) => Add(new InputEvent { Kind = InputEventKind.KeyUp, Key = key });

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public void MouseMoved(Vector2 position) => Add(new InputEvent { Kind = InputEventKind.MouseMoved, Value = position });

    /// <summary>The wheel turned by <paramref name="delta"/> (y: away from the user is positive).</summary>
    public void Scrolled(Vector2 delta) => Add(new InputEvent { Kind = InputEventKind.Scrolled, Value = delta });

    /// <summary>A typed character (text input, after keyboard layout and shift); '\b' is a backspace.</summary>
    public void Typed(char character) => Add(new InputEvent { Kind = InputEventKind.Typed, Character = character });

    /// <summary>A finger began, moved, lifted or was cancelled at <paramref name="position"/>.</summary>
    public void Touched(int fingerId, TouchPhase phase, Vector2 position) =>
        Add(new InputEvent { Kind = InputEventKind.Touched, FingerId = fingerId, Phase = phase, Value = position });

    internal void Add(in InputEvent item)
    {
        lock (gate)
        {
            if (count == items.Length)
                Array.Resize(ref items, items.Length * 2);
            items[count++] = item;
        }
    }

    /// <summary>Moves every queued event into <paramref name="target"/> (cleared first) and empties the queue.</summary>
    internal void TakeAll(List<InputEvent> target)
    {
        target.Clear();
        lock (gate)
        {
            for (var i = 0; i < count; i++)
                target.Add(items[i]);
            count = 0;
        }
    }

    internal void Clear()
    {
        lock (gate)
            count = 0;
    }
}

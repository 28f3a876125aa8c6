using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>One raw input event waiting for the next frame. Only the fields of its kind are meaningful.</summary>
internal struct InputEvent
{
    public InputEventKind Kind;
    public KeyCode Key;
    public Vector2 Value;
    public char Character;
    public int FingerId;
    public TouchPhase Phase;
}

internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMoved,
    Scrolled,
    Typed,
    Touched,
}

namespace Dravik.Engine.UI;

/// <summary>The mouse button (or finger, as <see cref="Left"/>) behind a pointer event.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

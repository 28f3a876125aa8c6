namespace Dravik.Engine.UI;

/// <summary>The mouse button (or finger, as <see cref="Left"/>) behind a pointer event.</summary>
public enum PointerButton
{
    /// <summary>The primary button, or a finger on a touch screen.</summary>
    Left,
    /// <summary>The secondary button.</summary>
    Right,
    /// <summary>The wheel button.</summary>
    Middle,
}

using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are in pixels with the origin at the bottom-left, y up,
/// like <see cref="Input.MousePosition"/>.
/// </summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;

    /// <summary>How far the finger moved since the last frame.</summary>
    public Vector2 DeltaPosition;

    public TouchPhase Phase;
}

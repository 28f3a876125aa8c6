using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are in pixels with the origin at the bottom-left, y up,
/// like <see cref="Input.MousePosition"/>.
/// </summary>
public struct Touch
{
    /// <summary>The finger's id, the same through its life from began to ended.</summary>
    public int FingerId;

    /// <summary>Where the finger is now, in pixels.</summary>
    public Vector2 Position;

    /// <summary>How far the finger moved since the last frame.</summary>
    public Vector2 DeltaPosition;

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase Phase;
}

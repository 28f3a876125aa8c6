namespace Dravik.Tween;

/// <summary>How a path tween that orients its target along the path turns it.</summary>
public enum PathMode
{
    /// <summary>The forward axis follows the path in all three dimensions.</summary>
    Full3D,

    /// <summary>Only the turn around the world up axis follows the path (a path seen from above).</summary>
    TopDown2D,

    /// <summary>Only the turn around the z axis follows the path, the right axis pointing along it (a side view).</summary>
    Sideways2D,
}

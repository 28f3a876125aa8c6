namespace Dravik.Tween;

/// <summary>How a rotation tween gets to its end rotation.</summary>
public enum RotateMode
{
    /// <summary>The shortest way (at most 180 degrees).</summary>
    Fast,

    /// <summary>The Euler angles are tweened as given, so 720 on an axis makes two full turns.</summary>
    FastBeyond360,
}

namespace Dravik.Host.Motion;

/// <summary>The inner motion of a <see cref="MoveAround"/> flight, in the mover's local x–y plane.</summary>
public enum AroundAxis
{
    /// <summary>No inner motion: a straight tween flight.</summary>
    None = 0,

    /// <summary>A wave on local x and y together.</summary>
    XY = 1,

    /// <summary>A wave on local x.</summary>
    X = 2,

    /// <summary>A wave on local y.</summary>
    Y = 3,

    /// <summary>Turns around the flight line.</summary>
    Rotation = 4,
}

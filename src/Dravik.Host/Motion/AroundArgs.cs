namespace Dravik.Host.Motion;

/// <summary>Orbit settings kept together for game code; the movers themselves do not read it.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
[Serializable]
public sealed class AroundArgs
{
    /// <summary>The smallest orbit radius, as <see cref="MoveAround.radius_min"/>.</summary>
    public float radius_min;

    /// <summary>The largest orbit radius, as <see cref="MoveAround.radius_max"/>.</summary>
    public float radius_max;

    /// <summary>A speed for game code's own use; the movers take a flight time instead.</summary>
    public float speed;

    /// <summary>The inner motion, as <see cref="MoveAround.style"/>.</summary>
    public AroundAxis style;
}
#pragma warning restore CA1707, IDE1006

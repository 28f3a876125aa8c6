namespace Dravik.Host.Motion;

/// <summary>Orbit settings kept together for game code; the movers themselves do not read it.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
[Serializable]
public sealed class AroundArgs
{
    public float radius_min;

    public float radius_max;

    public float speed;

    public AroundAxis style;
}
#pragma warning restore CA1707, IDE1006

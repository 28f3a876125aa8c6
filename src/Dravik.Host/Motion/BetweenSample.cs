namespace Dravik.Host.Motion;

/// <summary>A control point of a <see cref="MoveCurve"/> path, placed relative to the start and the target.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
[Serializable]
public sealed class BetweenSample
{
    /// <summary>Fraction of the way from the start to the target (not clamped: outside 0–1 extends past the ends).</summary>
    public float x_percent;

    /// <summary>Lift along world up, as a fraction of the start-to-target distance.</summary>
    public float y_percent;
}
#pragma warning restore CA1707, IDE1006

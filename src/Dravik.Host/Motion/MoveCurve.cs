using Dravik.Engine.Mathematics;
using Dravik.Tween;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Motion;

/// <summary>
/// Flies its scene object to the target in <see cref="time"/> seconds: in a straight line
/// (<see cref="LineStyle.Line"/>), or along a path (<see cref="LineStyle.Bezier"/>) from the start through the
/// <see cref="sample_points"/>, each lifted along world up, to the target. With <see cref="use_bezier_mode"/> the
/// points are the control points of a Bezier curve sampled at <see cref="bezier_sample_count"/> + 2 points that
/// the mover follows linearly; otherwise it follows a Catmull-Rom spline through them. Along a path the mover
/// turns toward each next point as it reaches a point.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class MoveCurve : BaseMove
{
    public LineStyle style = LineStyle.Line;

    /// <summary>Flight time in seconds.</summary>
    public float time;

    /// <summary>The control points between start and target, in order; null counts as none.</summary>
    public BetweenSample[]? sample_points;

    /// <summary>Whether the control points become a sampled Bezier curve.</summary>
    public bool use_bezier_mode;

    /// <summary>Points of the Bezier curve between its two ends.</summary>
    public int bezier_sample_count = 10;

    // The points of the current path flight, for the turns at each point.
    private Vector3[] path = [];

    /// <summary>Copies the settings into <paramref name="other"/>; the sample array is shared, not copied.</summary>
    public void CopyTo(MoveCurve other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.style = style;
        other.time = time;
        other.sample_points = sample_points;
        other.use_bezier_mode = use_bezier_mode;
        other.bezier_sample_count = bezier_sample_count;
    }

    public override void Launch(Vector3 target)
    {
        target_position = target;
        switch (style)
        {
            case LineStyle.Line:
                Transform.LookAt(target);
                Transform.MoveTo(target, time).SetEase(Ease.Linear).OnComplete(OnComplete);
                break;
            case LineStyle.Bezier:
                path = BuildPath();
                if (path.Length < 2)
                {
                    EngineLog.Error($"MoveCurve on '{Name}': bezier_sample_count {bezier_sample_count} gives a path of " +
                        $"{path.Length} point(s), and a path needs at least two; the mover does not fly.");
                    return;
                }
                // A sampled curve is followed point to point; bare control points get a spline through them.
                var kind = use_bezier_mode ? PathKind.Linear : PathKind.CatmullRom;
                Transform.PathTo(path, time, kind, PathMode.Full3D, resolution: 5)
                    .SetEase(Ease.InOutCubic)
                    .OnWaypoint(OnWaypoint)
                    .OnComplete(OnComplete);
                break;
        }
    }

    /// <summary>On reaching path point <paramref name="index"/>: turns toward the next point in 0.1 s, if there is one.</summary>
    public void OnWaypoint(int index)
    {
        if (index + 1 < path.Length)
            Transform.LookAtPoint(path[index + 1], 0.1f);
    }

    /// <summary>The points of the current path flight: the start, the lifted samples (or the curve), the target.</summary>
    public IReadOnlyList<Vector3> PathPoints => path;

    /// <summary>
    /// The path from the mover's world position to <see cref="BaseMove.target_position"/>: the start, each sample at its
    /// share of the way lifted by its share of the distance along world up, and the target; with
    /// <see cref="use_bezier_mode"/>, the sampled Bezier curve over those points instead.
    /// </summary>
    public Vector3[] BuildPath()
    {
        var start = Transform.Position;
        var end = target_position;
        var distance = Vector3.Distance(start, end);
        var samples = sample_points ?? [];
        var points = new Vector3[samples.Length + 2];
        points[0] = start;
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            var p = start + (end - start) * sample.x_percent;
            points[i + 1] = new Vector3(p.X, p.Y + distance * sample.y_percent, p.Z);
        }
        points[^1] = end;
        return use_bezier_mode ? [.. CurveUtils.NewBezier(EaseFunctions.Linear, points, bezier_sample_count)] : points;
    }
}
#pragma warning restore CA1707, IDE1006

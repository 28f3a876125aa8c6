using Dravik.Engine.Mathematics;

namespace Dravik.Tween.Paths;

/// <summary>
/// The geometry of a path: its points, and the distance along the path at each point, measured exactly for
/// straight lines and from <c>resolution</c> samples per segment for Catmull-Rom. Positions are looked up by
/// distance, so a target moves along the path at an even speed. The lists are reused when a tween is recycled.
/// </summary>
internal sealed class TweenPath
{
    private readonly List<Vector3> points = [];
    private readonly List<float> pointDistances = [];
    private readonly List<float> sampleDistances = [];
    private PathKind kind;
    private int resolution;

    public int PointCount => points.Count;

    public float Length => pointDistances.Count == 0 ? 0f : pointDistances[^1];

    public Vector3 First => points[0];

    public Vector3 Last => points[^1];

    /// <summary>Distance along the path at point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => pointDistances[index];

    public void Clear()
    {
        points.Clear();
        pointDistances.Clear();
        sampleDistances.Clear();
    }

    public void Add(Vector3 point) => points.Add(point);

    /// <summary>Measures the path once its points are in.</summary>
    public void Build(PathKind pathKind, int samplesPerSegment)
    {
        kind = pathKind;
        resolution = Math.Max(1, samplesPerSegment);
        pointDistances.Clear();
        sampleDistances.Clear();
        var total = 0f;
        pointDistances.Add(0f);
        for (var segment = 0; segment < points.Count - 1; segment++)
        {
            if (kind == PathKind.Linear)
            {
                total += Vector3.Distance(points[segment], points[segment + 1]);
            }
            else
            {
                var previous = points[segment];
                sampleDistances.Add(total);
                for (var step = 1; step <= resolution; step++)
                {
                    var point = PointOnSegment(segment, (float)step / resolution);
                    total += Vector3.Distance(previous, point);
                    sampleDistances.Add(total);
                    previous = point;
                }
            }
            pointDistances.Add(total);
        }
    }

    /// <summary>The position at <paramref name="distance"/> along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (points.Count == 1 || distance <= 0f)
            return points[0];
        if (distance >= Length)
            return points[^1];
        var segment = 0;
        while (segment < points.Count - 2 && pointDistances[segment + 1] < distance)
            segment++;
        var segmentStart = pointDistances[segment];
        var segmentLength = pointDistances[segment + 1] - segmentStart;
        if (segmentLength <= 0f)
            return points[segment + 1];
        if (kind == PathKind.Linear)
            return Vector3.LerpUnclamped(points[segment], points[segment + 1], (distance - segmentStart) / segmentLength);
        return PointOnSegment(segment, ParameterAt(segment, distance));
    }

    /// <summary>Turns a distance into the spline parameter inside a segment through its table of samples.</summary>
    private float ParameterAt(int segment, float distance)
    {
        var first = segment * (resolution + 1);
        for (var step = 1; step <= resolution; step++)
        {
            var end = sampleDistances[first + step];
            if (end < distance && step < resolution)
                continue;
            var start = sampleDistances[first + step - 1];
            var within = end > start ? (distance - start) / (end - start) : 1f;
            return (step - 1 + Math.Clamp(within, 0f, 1f)) / resolution;
        }
        return 1f;
    }

    /// <summary>A Catmull-Rom point between points <paramref name="segment"/> and the next; the ends use their
    /// own point as the missing neighbour.</summary>
    private Vector3 PointOnSegment(int segment, float t)
    {
        var p0 = points[Math.Max(segment - 1, 0)];
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p3 = points[Math.Min(segment + 2, points.Count - 1)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

using Dravik.Engine.Mathematics;

namespace Dravik.Host.Motion;

public static partial class CurveUtils
{
    /// <summary>Turns a path node into the position it stands for.</summary>
    public delegate Vector3 ToVector3<in T>(T node);

    /// <summary>
    /// Eased points from <paramref name="start"/> to <paramref name="end"/>: <paramref name="slices"/> + 2 of them at
    /// parameters 0, 1/(slices + 1), …, 1, both ends included. A one-shot enumerator.
    /// </summary>
    public static IEnumerator<Vector3> NewEase(Function ease, Vector3 start, Vector3 end, int slices)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return EasedPoints(ease, start, end, NewCountSteps(0, slices + 1, 1), slices + 1);
    }

    /// <summary>
    /// <paramref name="slices"/> + 2 points of the Bezier curve over the fixed positions, first node to last node.
    /// Restartable; fewer than two nodes give no points.
    /// </summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] nodes, int slices)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return BezierPoints(ease, nodes, IdentityPosition, NewCountSteps(0, slices + 1, 1), slices + 1);
    }

    /// <summary>
    /// Points of the Catmull-Rom spline through the fixed positions: node 0, then <paramref name="slices"/> + 1
    /// points per segment, each segment ending exactly on its end node. With <paramref name="loop"/> the spline
    /// closes back to node 0 and never ends: the consumer decides how many points to take.
    /// </summary>
    public static IEnumerable<Vector3> NewCatmullRom(Vector3[] nodes, int slices, bool loop) =>
        CatmullRomPoints(nodes, IdentityPosition, CheckedSlices(slices), loop);

    private static Vector3 IdentityPosition(Vector3 position) => position;

    private static int CheckedSlices(int slices)
    {
        // A negative count would make a looping spline spin forever without producing a point.
        ArgumentOutOfRangeException.ThrowIfNegative(slices);
        return slices;
    }

    private static Vector3 EaseVector(Function ease, Vector3 start, Vector3 distance, float elapsed, float duration)
    {
        var x = ease(start.X, distance.X, elapsed, duration);
        var y = ease(start.Y, distance.Y, elapsed, duration);
        var z = ease(start.Z, distance.Z, elapsed, duration);
        return new Vector3(x, y, z);
    }

    private static IEnumerable<float> NewCountSteps(int start, int end, int step)
    {
        for (var i = start; i <= end; i += step)
            yield return i;
    }

    private static IEnumerator<Vector3> EasedPoints(Function ease, Vector3 start, Vector3 end, IEnumerable<float> steps, float total)
    {
        var distance = end - start;
        foreach (var step in steps)
            yield return EaseVector(ease, start, distance, step, total);
    }

    // De Casteljau's construction with the easing formula as the blend: overwrites the working array.
    private static Vector3 BezierPoint(Function ease, Vector3[] points, float elapsed, float duration)
    {
        for (var k = points.Length - 1; k >= 1; k--)
        {
            for (var i = 0; i < k; i++)
                points[i] = EaseVector(ease, points[i], points[i + 1] - points[i], elapsed, duration);
        }
        return points[0];
    }

    private static IEnumerable<Vector3> BezierPoints<T>(Function ease, T[]? nodes, ToVector3<T> toVector3, IEnumerable<float> steps, float maximum)
    {
        if (nodes is null || nodes.Length < 2)
            yield break;
        var working = new Vector3[nodes.Length];
        foreach (var step in steps)
        {
            for (var i = 0; i < nodes.Length; i++)
                working[i] = toVector3(nodes[i]);
            yield return BezierPoint(ease, working, step, maximum);
        }
    }

    private static Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float elapsed, float duration)
    {
        var p = elapsed / duration;
        var p2 = p * p;
        var p3 = p * p2;
        return previous * (p2 - 0.5f * p3 - 0.5f * p)
            + start * (1.5f * p3 - 2.5f * p2 + 1f)
            + end * (0.5f * p + 2f * p2 - 1.5f * p3)
            + next * (0.5f * p3 - 0.5f * p2);
    }

    private static IEnumerable<Vector3> CatmullRomPoints<T>(T[]? nodes, ToVector3<T> toVector3, int slices, bool loop)
    {
        if (nodes is null || nodes.Length < 2)
            yield break;
        yield return toVector3(nodes[0]);
        var last = nodes.Length - 1;
        var stepCount = slices + 1;
        for (var current = 0; loop || current < last; current++)
        {
            if (current > last)
                current = 0;
            var previous = current == 0 ? (loop ? last : 0) : current - 1;
            var end = current == last ? (loop ? 0 : last) : current + 1;
            var next = end == last ? (loop ? 0 : last) : end + 1;
            for (var step = 1; step <= stepCount; step++)
            {
                yield return CatmullRom(
                    toVector3(nodes[previous]), toVector3(nodes[current]), toVector3(nodes[end]), toVector3(nodes[next]),
                    step, stepCount);
            }
        }
    }
}

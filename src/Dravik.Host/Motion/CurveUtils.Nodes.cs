using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Host.Motion;

// The time-driven forms and the forms over transforms (each read at its current world position).
public static partial class CurveUtils
{
    /// <summary>
    /// Eased points from <paramref name="start"/> to <paramref name="end"/>, one per advance, at the elapsed game
    /// time: 0, then the running sum of the frame times, ending with the first sum at or past
    /// <paramref name="duration"/>. Advance it once per frame. A duration of 0 or less gives no points.
    /// </summary>
    public static IEnumerator<Vector3> NewEase(Function ease, Vector3 start, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return EasedPoints(ease, start, end, NewTimeSteps(duration), duration);
    }

    /// <summary>Bezier points over the transforms' current world positions, one per advance at the elapsed game time.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Transform[] nodes, float duration)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return BezierPoints(ease, nodes, TransformPosition, NewTimeSteps(duration), duration);
    }

    /// <summary><paramref name="slices"/> + 2 Bezier points over the transforms' current world positions.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Transform[] nodes, int slices)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return BezierPoints(ease, nodes, TransformPosition, NewCountSteps(0, slices + 1, 1), slices + 1);
    }

    /// <summary>Bezier points over fixed positions, one per advance at the elapsed game time.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] nodes, float duration)
    {
        ArgumentNullException.ThrowIfNull(ease);
        return BezierPoints(ease, nodes, IdentityPosition, NewTimeSteps(duration), duration);
    }

    /// <summary>The Catmull-Rom spline through the transforms, reading their world positions afresh for each point.</summary>
    public static IEnumerable<Vector3> NewCatmullRom(Transform[] nodes, int slices, bool loop) =>
        CatmullRomPoints(nodes, TransformPosition, CheckedSlices(slices), loop);

    private static Vector3 TransformPosition(Transform transform) => transform.Position;

    private static IEnumerable<float> NewTimeSteps(float duration)
    {
        if (!(duration > 0f))
            yield break;
        var elapsed = 0f;
        yield return elapsed;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            yield return elapsed;
        }
    }
}

/*
 * Checks the CurveUtils sequences that depend on frame time or read their nodes from transforms.
 * The constructor runs one frame of 0.3 seconds, and the tests then advance the sequences without
 * stepping further frames, so each advance of a timed sequence counts the same 0.3 seconds again.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class CurveUtilsNodeTests : WorldTest
{
    private static readonly CurveUtils.Function Linear = CurveUtils.Ease(EaseType.Linear)!;

    public CurveUtilsNodeTests()
    {
        TestEngine.Start(0.3f);
        TestEngine.Frames(1);
    }

    private static List<float> XsOf(IEnumerator<Vector3> points)
    {
        var xs = new List<float>();
        while (points.MoveNext())
            xs.Add(points.Current.X);
        return xs;
    }

    [Fact]
    public void Timed_points_follow_the_running_sum_of_frame_times_and_end_at_or_past_the_duration()
    {
        // The elapsed times are 0, 0.3, 0.6, 0.9 and 1.2; the last is past the duration, so the
        // ease clamps it to 1 and gives exactly 10.
        var xs = XsOf(CurveUtils.NewEase(Linear, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f));
        Assert.Equal(5, xs.Count);
        Assert.Equal([0f, 3f, 6f, 9f, 10f], xs.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void Timed_expo_points_stop_short_of_the_end()
    {
        var xs = XsOf(CurveUtils.NewEase(CurveUtils.Ease(EaseType.EaseOutExpo)!, Vector3.Zero, new Vector3(1024f, 0f, 0f), 1f));
        // At full time this ease reaches 1 - 2^-10 of the way, which is 1023 of 1024.
        Assert.Equal(1023f, xs[^1], 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_yields_nothing(float duration)
    {
        Assert.Empty(XsOf(CurveUtils.NewEase(Linear, Vector3.Zero, Vector3.One, duration)));
        Assert.Empty(CurveUtils.NewBezier(Linear, [Vector3.Zero, Vector3.One], duration));
    }

    [Fact]
    public void Timed_bezier_over_positions_reaches_the_last_node()
    {
        // Times 0, 0.3 and 0.6 make three points, the last one right on the duration.
        var points = CurveUtils.NewBezier(Linear, [Vector3.Zero, new Vector3(0f, 6f, 0f)], 0.6f).ToList();
        Assert.Equal(3, points.Count);
        Assert.True(points[^1] == new Vector3(0f, 6f, 0f));
    }

    [Fact]
    public void Sequences_over_transforms_follow_nodes_that_move_between_advances()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(2f, 0f, 0f);

        using var bezier = CurveUtils.NewBezier(Linear, [a, b], 1).GetEnumerator();
        Assert.True(bezier.MoveNext());
        // Moved after the first point was taken: the midpoint is now half of (0, 4, 0), where the
        // old place would have given (1, 0, 0).
        b.Position = new Vector3(0f, 4f, 0f);
        Assert.True(bezier.MoveNext());
        Assert.True(bezier.Current == new Vector3(0f, 2f, 0f), bezier.Current.ToString());

        // With no slices an open path holds just its two nodes, so the second advance reads b at
        // its new place and the third ends.
        using var spline = CurveUtils.NewCatmullRom([a, b], 0, loop: false).GetEnumerator();
        Assert.True(spline.MoveNext());
        b.Position = new Vector3(0f, 0f, 8f);
        Assert.True(spline.MoveNext());
        Assert.True(spline.Current == new Vector3(0f, 0f, 8f), spline.Current.ToString());
        Assert.False(spline.MoveNext());
    }

    [Fact]
    public void Timed_bezier_over_transforms_restarts_from_the_first_node()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(3f, 0f, 0f);
        var path = CurveUtils.NewBezier(Linear, [a, b], 0.3f);
        Assert.Equal([0f, 3f], path.Select(p => p.X));
        // A second pass starts again at time zero instead of carrying on from the elapsed time of
        // the first.
        Assert.Equal([0f, 3f], path.Select(p => p.X));
    }
}

/*
 * Checks how MoveCurve builds a path from its sample points and flies it, as a straight line,
 * along the control points or along a sampled bezier curve. The constructor places the bullet at
 * Start, one second and 10 units from Target, with two samples and a counting arrival callback.
 * Tests either set target_position and call BuildPath without flying, or call Launch and step
 * frames. A finished flight is recognised by one arrival, the exact target position and an
 * inactive bullet.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;
using Dravik.Tween;

namespace Dravik.Host.Tests.Motion;

public sealed class MoveCurveTests : WorldTest
{
    /// <summary>
    /// With a time of 1 s a flight takes exactly 8 frames.
    /// </summary>
    private const float Frame = 0.125f;
    private static readonly Vector3 Start = new(1f, 0f, 0f);
    private static readonly Vector3 Target = new(1f, 0f, 10f);

    private readonly MemoryLogSink log = new();
    private readonly SceneObject bullet;
    private readonly MoveCurve mover;
    private int arrivals;

    public MoveCurveTests()
    {
        TestEngine.Start(Frame);
        Log.AddSink(log);
        bullet = new SceneObject("bullet");
        bullet.Transform.Position = Start;
        mover = bullet.AddComponent<MoveCurve>();
        mover.time = 1f;
        // x_percent is the share of the way and y_percent the lift as a share of the distance.
        // Over 10 units, 0.25 and 0.5 give z = 2.5 and y = 5.
        mover.sample_points =
        [
            new BetweenSample { x_percent = 0.25f, y_percent = 0.5f },
            new BetweenSample { x_percent = 0.75f, y_percent = 0.25f },
        ];
        mover.arrive_callback = () => arrivals++;
    }

    public override void Dispose()
    {
        Log.RemoveSink(log);
        base.Dispose();
    }

    [Fact]
    public void Defaults_are_a_line_with_ten_bezier_samples()
    {
        var fresh = new SceneObject("fresh").AddComponent<MoveCurve>();
        Assert.Equal((LineStyle.Line, 0f, 10, false), (fresh.style, fresh.time, fresh.bezier_sample_count, fresh.use_bezier_mode));
    }

    [Fact]
    public void A_line_flight_faces_the_target_moves_linearly_and_arrives_on_it()
    {
        mover.Launch(Target);
        Assert.True((bullet.Transform.Forward - Vector3.Forward).Magnitude < 1e-5f);
        TestEngine.Frames(4);
        Assert.Equal(5f, bullet.Transform.Position.Z, 4);
        TestEngine.Frames(4);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void Samples_are_placed_along_the_way_and_lifted_by_their_share_of_the_distance()
    {
        // Shares outside 0 to 1 are not clamped: 1.5 lands beyond the target at z = 15 and -0.1
        // dips to y = -1. Start and Target still enclose the list.
        mover.sample_points = [.. mover.sample_points!, new BetweenSample { x_percent = 1.5f, y_percent = -0.1f }];
        mover.target_position = Target;

        var path = mover.BuildPath();

        Assert.Equal([Start, new(1f, 5f, 2.5f), new(1f, 2.5f, 7.5f), new(1f, -1f, 15f), Target], path);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void No_samples_give_a_path_of_start_and_target(int? sampleCount)
    {
        // The parameter merely selects between a null array and an empty one; both must be
        // accepted.
        mover.sample_points = sampleCount is null ? null : [];
        mover.target_position = Target;
        Assert.Equal([Start, Target], mover.BuildPath());
    }

    [Fact]
    public void Bezier_mode_flies_through_twelve_curve_points_from_start_to_target()
    {
        mover.style = LineStyle.Bezier;
        mover.use_bezier_mode = true;
        mover.Launch(Target);

        var path = mover.PathPoints;
        // The ten default samples together with the start and the target make twelve points.
        Assert.Equal(12, path.Count);
        Assert.Equal(Start, path[0]);
        Assert.Equal(Target, path[^1]);
        // The control points pull the curve up without it reaching them.
        Assert.All(path.Skip(1).SkipLast(1), p => Assert.InRange(p.Y, 0.01f, 5f));

        TestEngine.Frames(7);
        Assert.Equal(0, arrivals);
        TestEngine.Frames(1);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void Without_bezier_mode_the_control_points_are_the_path()
    {
        mover.style = LineStyle.Bezier;
        mover.Launch(Target);

        // Without use_bezier_mode nothing is sampled, so the flight passes through the lifted
        // points themselves.
        Assert.Equal([Start, new(1f, 5f, 2.5f), new(1f, 2.5f, 7.5f), Target], mover.PathPoints);
        TestEngine.Frames(8);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
    }

    [Fact]
    public void Reaching_a_point_turns_toward_the_next_one_and_the_last_point_turns_nothing()
    {
        mover.style = LineStyle.Bezier;
        mover.Launch(Target);
        TestEngine.Frames(8);
        var path = mover.PathPoints;
        // The finished flight left the bullet inactive, so it is switched on before the waypoint
        // handler is called by hand.
        bullet.SetActive(true);

        // The last point has no successor to face, so no tween may start on the transform.
        mover.OnWaypoint(path.Count - 1);
        Assert.False(Tweens.IsTweening(bullet.Transform));

        mover.OnWaypoint(0);
        // The turn is a tween, so a frame has to pass before the direction can be compared; one is
        // enough for it to finish.
        TestEngine.Frames(1);
        var towardNext = (path[1] - bullet.Transform.Position).Normalized;
        Assert.True((bullet.Transform.Forward - towardNext).Magnitude < 1e-4f);
    }

    [Fact]
    public void A_bad_bezier_sample_count_is_logged_and_launches_nothing()
    {
        mover.style = LineStyle.Bezier;
        mover.use_bezier_mode = true;
        // A negative count yields no usable path. The problem is reported in the log, and the
        // bullet stays at Start without an arrival.
        mover.bezier_sample_count = -2;
        mover.Launch(Target);
        TestEngine.Frames(10);
        Assert.True(log.Contains("a path needs at least two"));
        Assert.Equal(0, arrivals);
        Assert.Equal(Start, bullet.Transform.Position);
    }

    [Fact]
    public void An_unknown_style_launches_nothing()
    {
        mover.style = (LineStyle)5;
        mover.Launch(Target);
        TestEngine.Frames(10);
        Assert.Equal(0, arrivals);
        Assert.True(bullet.ActiveSelf);
    }

    [Theory]
    [InlineData(LineStyle.Line)]
    [InlineData(LineStyle.Bezier)]
    public void Destroying_the_mover_mid_flight_ends_it_without_arrival_or_error(LineStyle style)
    {
        Log.ResetCounters();
        mover.style = style;
        mover.Launch(Target);
        // Two of the 8 frames leave the flight unfinished, and the ten that follow go past its
        // planned end, where a leftover tween would arrive or log an error.
        TestEngine.Frames(2);
        EngineObject.Destroy(bullet);
        TestEngine.Frames(10);
        Assert.Equal(0, arrivals);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void CopyTo_shares_the_sample_array()
    {
        mover.style = LineStyle.Bezier;
        mover.use_bezier_mode = true;
        mover.bezier_sample_count = 4;
        var copy = new SceneObject("copy").AddComponent<MoveCurve>();

        mover.CopyTo(copy);

        Assert.Equal((LineStyle.Bezier, 1f, true, 4), (copy.style, copy.time, copy.use_bezier_mode, copy.bezier_sample_count));
        // The array is shared by reference, so changing an element through one mover changes it
        // for the other.
        Assert.Same(mover.sample_points, copy.sample_points);
    }
}

/*
 * Flies a MoveAround component through fixed engine frames and checks the outer bullet's straight
 * flight separately from the local offset of its inner_bullet child. The constructor starts the
 * engine, builds both objects and pins the radius; a test then sets style and timing, calls Launch
 * and steps frames. Arrival is read from the shared arrivals counter, the target position and the
 * deactivated bullet. The direction signs are drawn at random, so expected offsets are multiplied
 * by sign_x and sign_y instead of assuming a side.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;
using Dravik.Tween;

namespace Dravik.Host.Tests.Motion;

public sealed class MoveAroundTests : WorldTest
{
    /// <summary>
    /// Eight frames make one second, and 0.125 is exact in binary, so summed frame times carry no
    /// rounding error and arrival frames can be asserted exactly.
    /// </summary>
    private const float Frame = 0.125f;
    private static readonly Vector3 Target = new(0f, 0f, 8f);

    private readonly MemoryLogSink log = new();
    private readonly SceneObject bullet;
    private readonly Transform inner;
    private readonly MoveAround mover;
    /// <summary>
    /// Counted rather than flagged, so that a second arrival would show up as well as a missing
    /// one.
    /// </summary>
    private int arrivals;

    public MoveAroundTests()
    {
        TestEngine.Start(Frame);
        Log.AddSink(log);
        bullet = new SceneObject("bullet");
        inner = new SceneObject("inner_bullet").Transform;
        // The child has to be attached before AddComponent, because the mover looks for
        // inner_bullet when it is created.
        inner.SetParent(bullet.Transform);
        mover = bullet.AddComponent<MoveAround>();
        // Equal limits leave one possible radius, 0.8, which makes the amplitudes below
        // predictable.
        mover.radius_min = mover.radius_max = 0.8f;
        mover.arrive_callback = () => arrivals++;
    }

    public override void Dispose()
    {
        // The log is static, so a sink left registered would go on collecting lines from later
        // tests.
        Log.RemoveSink(log);
        base.Dispose();
    }

    [Fact]
    public void Creation_finds_the_direct_inner_bullet_child_only()
    {
        Assert.Same(inner, mover.inner_bullet);
        var parent = new SceneObject("parent");
        new SceneObject("inner_bullet").Transform.SetParent(new SceneObject("middle").Transform);
        Assert.Null(parent.AddComponent<MoveAround>().inner_bullet);
    }

    [Fact]
    public void Launch_draws_the_radius_in_range_and_each_direction_as_plus_or_minus_one()
    {
        mover.radius_min = 0.5f;
        mover.radius_max = 1f;
        var signs = new HashSet<int>();
        // The seed makes the 200 draws repeatable. The signs of both axes go into one set, which
        // must end up holding exactly -1 and 1, so a zero would fail the test too.
        MoveAround.Random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            mover.Launch(Target);
            Assert.InRange(mover.radius, 0.5f, 1f);
            signs.Add(mover.sign_x);
            signs.Add(mover.sign_y);
        }
        Assert.Equal([-1, 1], signs.Order());
    }

    [Fact]
    public void A_wave_over_half_the_flight_makes_one_shrinking_period_then_stays_on_the_line()
    {
        mover.style = AroundAxis.XY;
        mover.time = 2f;
        // Half of the 2 s flight is one second of wave, which is 8 of the 16 frames.
        mover.orbit_percent = 0.5f;
        mover.cycle = 1;
        mover.radius_weaken = true;
        mover.Launch(Target);
        var amplitude = new Vector2(0.8f * mover.sign_x, 0.8f * mover.sign_y);

        // Within the first second the offset is radius·(1 − t)·sin(2πt) on both axes.
        foreach (var (frames, factor) in new[] { (2, 0.75f), (4, 0f), (6, -0.25f), (8, 0f) })
        {
            // The table holds absolute frame numbers, so the frames already run are subtracted. At
            // frame 6, t is 0.75 and the factor is 0.25·sin(1.5π) = -0.25, while the bullet has
            // covered 0.375 of 8 units and stands at z = 3.
            TestEngine.Frames(frames - CurrentFrame());
            var t = frames * Frame;
            Assert.Equal(amplitude.X * factor, inner.LocalPosition.X, 4);
            Assert.Equal(amplitude.Y * factor, inner.LocalPosition.Y, 4);
            Assert.Equal(t / 2f * 8f, bullet.Transform.Position.Z, 4);
        }
        Assert.False(mover.orbiting);
        // Frame 12 lies past the wave but before the end, so the child must rest at zero with no
        // arrival yet. The four frames after it complete the 2 s.
        TestEngine.Frames(4);
        Assert.Equal(Vector3.Zero, inner.LocalPosition);
        Assert.Equal(0, arrivals);
        TestEngine.Frames(4);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
        Assert.False(bullet.ActiveSelf);
    }

    [Theory]
    [InlineData(AroundAxis.X, true, false)]
    [InlineData(AroundAxis.Y, false, true)]
    public void A_single_axis_wave_keeps_the_other_axis(AroundAxis style, bool movesX, bool movesY)
    {
        // The nonzero start offset shows which components the wave writes: the unused axis and z
        // must keep these values.
        inner.LocalPosition = new Vector3(0.3f, 0.3f, 0.2f);
        mover.style = style;
        mover.time = 2f;
        mover.radius_weaken = false;
        mover.Launch(Target);
        TestEngine.Frames(2);
        // Here 0.125 is the progress, 0.25 s of 2 s, and not the frame length. One wave spans the
        // whole flight, so the offset is 0.8·sin(π/4), about 0.566.
        var expected = 0.8f * MathF.Sin(0.125f * 2f * MathF.PI);
        Assert.Equal(movesX ? expected * mover.sign_x : 0.3f, inner.LocalPosition.X, 4);
        Assert.Equal(movesY ? expected * mover.sign_y : 0.3f, inner.LocalPosition.Y, 4);
        Assert.Equal(0.2f, inner.LocalPosition.Z, 5);
    }

    [Fact]
    public void A_wave_turns_the_inner_bullet_toward_its_look_ahead_child()
    {
        mover.style = AroundAxis.XY;
        mover.time = 2f;
        mover.Launch(Target);
        TestEngine.Frames(3);
        var follow = mover.inner_follow!;
        Assert.Same(bullet.Transform, follow.Parent);
        Assert.Equal("inner_follow", follow.SceneObject.Name);
        // The look-ahead point sits slightly forward of the bullet's own origin, giving the child
        // a direction to face while it swings.
        Assert.Equal(0.05f, follow.LocalPosition.Z, 5);
        var toFollow = (follow.Position - inner.Position).Normalized;
        Assert.True((inner.Forward - toFollow).Magnitude < 1e-4f);
    }

    [Fact]
    public void Each_wave_launch_adds_another_look_ahead_child()
    {
        mover.style = AroundAxis.Y;
        mover.Launch(Target);
        mover.Launch(Target);
        // The three children are inner_bullet and one inner_follow from each of the two launches;
        // a relaunch does not reuse the earlier one.
        Assert.Equal(3, bullet.Transform.ChildCount);
    }

    [Fact]
    public void Rotation_moves_out_to_the_radius_first_then_flies_the_rest_of_the_time()
    {
        mover.style = AroundAxis.Rotation;
        mover.time = 2f;
        mover.around_init_percent = 0.25f;
        mover.radius_weaken = false;
        mover.Launch(Target);
        // Launch takes the opening, 0.25 of 2 s, out of time and stores the rest there. The
        // opening thus lasts 4 frames and the flight 12.
        Assert.Equal(1.5f, mover.time);

        TestEngine.Frames(4);
        // During the opening the child moves out along local y while the bullet itself stays at
        // its start.
        Assert.Equal(new Vector3(0f, 0.8f * mover.sign_y, 0f), inner.LocalPosition);
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);

        // A quarter of the way the inner bullet is a quarter turn round: on local x.
        TestEngine.Frames(3);
        Assert.Equal(0.8f * mover.sign_x, inner.LocalPosition.X, 4);
        Assert.Equal(0f, inner.LocalPosition.Y, 4);
        Assert.Equal(2f, bullet.Transform.Position.Z, 4);

        // This reaches flight frame 11, one short of the end, to pin the arrival to the twelfth.
        TestEngine.Frames(8);
        Assert.Equal(0, arrivals);
        TestEngine.Frames(1);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
    }

    [Fact]
    public void A_rotation_without_opening_starts_on_the_radius_at_once()
    {
        mover.style = AroundAxis.Rotation;
        // With no opening share, time stays at 1 s and the flight takes 8 frames. One full turn
        // brings the child back to its starting place on local y, which the last assertions check.
        mover.around_init_percent = 0f;
        mover.radius_weaken = false;
        mover.time = 1f;
        mover.Launch(Target);
        Assert.True(mover.moving);
        TestEngine.Frames(8);
        Assert.Equal(1, arrivals);
        Assert.Equal(0f, inner.LocalPosition.X, 4);
        Assert.Equal(0.8f * mover.sign_y, inner.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Three ways to have no inner motion: no style, a wave of zero cycles, and a rotation with a
    /// zero orbit share and no opening. In these cases moving stays false and a tween carries the
    /// bullet, which after 2 of 8 frames is at z = 2.
    /// </summary>
    [Theory]
    [InlineData(AroundAxis.None, 1, 1f)]
    [InlineData(AroundAxis.XY, 0, 1f)]
    [InlineData(AroundAxis.Rotation, 1, 0f)]
    public void Without_inner_motion_the_flight_is_a_linear_tween(AroundAxis style, int cycle, float orbitPercent)
    {
        mover.style = style;
        mover.cycle = cycle;
        mover.orbit_percent = orbitPercent;
        mover.around_init_percent = 0f;
        mover.time = 1f;
        mover.Launch(Target);
        Assert.False(mover.moving);
        TestEngine.Frames(2);
        Assert.Equal(2f, bullet.Transform.Position.Z, 4);
        Assert.Equal(Vector3.Zero, inner.LocalPosition);
        TestEngine.Frames(6);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void The_last_frame_past_the_end_still_lands_exactly_on_the_target()
    {
        mover.style = AroundAxis.XY;
        // 0.3 s is not a whole number of frames. Two frames give a progress of 0.83 and the third
        // gives 1.25, so landing on the target depends on the overshoot not being applied to the
        // position.
        mover.time = 0.3f;
        var target = new Vector3(1.7f, -2.3f, 5.1f);
        mover.Launch(target);
        TestEngine.Frames(3);
        Assert.True(mover.progress > 1f);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(target));
    }

    [Fact]
    public void An_unknown_style_launches_nothing()
    {
        // A value outside the enum must be ignored without an exception: the bullet neither moves
        // nor deactivates.
        mover.style = (AroundAxis)9;
        mover.Launch(Target);
        TestEngine.Frames(20);
        Assert.Equal(0, arrivals);
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        Assert.True(bullet.ActiveSelf);
    }

    [Fact]
    public void Without_an_inner_bullet_the_mover_still_flies_its_line()
    {
        EngineObject.DestroyImmediate(inner.SceneObject);
        var plain = new SceneObject("plain").AddComponent<MoveAround>();
        // Rotation is the style that would place the child on the radius, so it exercises the path
        // where there is none. The default time is kept, and 8 frames are enough to arrive.
        plain.style = AroundAxis.Rotation;
        plain.arrive_callback = () => arrivals++;
        plain.Launch(Target);
        TestEngine.Frames(8);
        Assert.Equal(1, arrivals);
        Assert.True(plain.Transform.Position.Equals(Target));
    }

    [Theory]
    [InlineData(AroundAxis.XY)]
    [InlineData(AroundAxis.Rotation)]
    public void Destroying_the_inner_bullet_mid_flight_leaves_the_mover_flying(AroundAxis style)
    {
        Log.ResetCounters();
        mover.style = style;
        mover.time = 2f;
        mover.around_init_percent = 0.25f;
        mover.Launch(Target);
        // Frame 2 falls inside the 4-frame opening for Rotation and inside the wave for XY, so the
        // child disappears while it is being moved. The 16 frames that follow run past the 2 s
        // flight.
        TestEngine.Frames(2);
        EngineObject.Destroy(inner.SceneObject);
        TestEngine.Frames(16);
        Assert.Equal(1, arrivals);
        Assert.True(bullet.Transform.Position.Equals(Target));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(AroundAxis.None)]
    [InlineData(AroundAxis.XY)]
    [InlineData(AroundAxis.Rotation)]
    public void Destroying_the_mover_mid_flight_ends_it_without_arrival_or_error(AroundAxis style)
    {
        // The error counter is static and may hold counts from earlier tests, so it is reset
        // before the zero check.
        Log.ResetCounters();
        mover.style = style;
        mover.Launch(Target);
        TestEngine.Frames(1);
        EngineObject.Destroy(bullet);
        TestEngine.Frames(12);
        Assert.Equal(0, arrivals);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_failing_arrival_action_is_logged_and_the_object_still_deactivates()
    {
        mover.style = AroundAxis.XY;
        // The exception must end in the log instead of escaping the frame, and must not prevent
        // the deactivation.
        mover.arrive_callback = () => throw new InvalidOperationException("boom");
        mover.Launch(Target);
        TestEngine.Frames(9);
        Assert.True(log.Contains("boom"));
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void An_arrived_mover_brought_back_does_not_arrive_again()
    {
        mover.style = AroundAxis.XY;
        mover.arrive_callback = () =>
        {
            arrivals++;
            // The delay lets the deactivation on arrival happen first and then switches the bullet
            // on again. The remaining frames would reveal a second arrival if the finished flight
            // resumed.
            Tweens.DelayedCall(0.1f, () => bullet.SetActive(true));
        };
        mover.Launch(Target);
        TestEngine.Frames(16);
        Assert.True(bullet.ActiveSelf);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void CopyTo_copies_the_settings_but_not_the_flight()
    {
        mover.style = AroundAxis.Y;
        mover.time = 3f;
        mover.radius_min = 0.2f;
        mover.radius_max = 0.4f;
        mover.radius_weaken = false;
        mover.cycle = 3;
        mover.orbit_percent = 0.6f;
        mover.around_init_percent = 0.3f;
        // Launching first gives the source a running flight and a drawn radius, so the checks on
        // moving and radius prove that this state stays behind.
        mover.Launch(Target);
        var copy = new SceneObject("copy").AddComponent<MoveAround>();

        mover.CopyTo(copy);

        Assert.Equal(
            (AroundAxis.Y, 3f, 0.2f, 0.4f, false, 3, 0.6f, 0.3f),
            (copy.style, copy.time, copy.radius_min, copy.radius_max, copy.radius_weaken, copy.cycle, copy.orbit_percent, copy.around_init_percent));
        Assert.False(copy.moving);
        Assert.Equal(0f, copy.radius);
    }

    private static int CurrentFrame() => Time.FrameCount;
}

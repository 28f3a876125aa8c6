using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Tween;

namespace Dravik.Host.Motion;

/// <summary>
/// Flies its scene object in a straight line to the target. With an inner motion (<see cref="style"/> other
/// than <see cref="AroundAxis.None"/>) the flight is stepped per frame and the child "inner_bullet" swings
/// around the flight line meanwhile: it turns around it (<see cref="AroundAxis.Rotation"/>) or waves across it
/// on local x, y or both, with a random radius and random directions. Without inner motion the flight is a
/// linear tween over <see cref="time"/> seconds.
/// </summary>
/// <remarks>
/// The inner motion runs during the first <see cref="orbit_percent"/> of the flight and makes <see cref="cycle"/>
/// full turns or waves; with <see cref="radius_weaken"/> its radius shrinks linearly to 0 over it. The
/// <see cref="AroundAxis.Rotation"/> style first moves "inner_bullet" out to the radius in
/// <see cref="around_init_percent"/> of <see cref="time"/> (the mover stands still meanwhile) and flies the rest;
/// <see cref="time"/> keeps the shortened value.
/// </remarks>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class MoveAround : BaseMove
{
    private const float Pi = 3.1415927f;

    // The look-ahead point of the wave styles lies this far ahead in the inner motion fraction.
    private const float LookAhead = 0.01f;

    /// <summary>The inner motion; <see cref="AroundAxis.None"/> flies straight.</summary>
    public AroundAxis style = AroundAxis.None;

    /// <summary>Flight time in seconds.</summary>
    public float time = 1f;

    /// <summary>The smallest orbit radius drawn at launch, in world units.</summary>
    public float radius_min = 0.5f;

    /// <summary>The largest orbit radius drawn at launch, in world units.</summary>
    public float radius_max = 1f;

    /// <summary>Share of the flight during which the inner motion runs.</summary>
    public float orbit_percent = 1f;

    /// <summary>Full turns or waves of the inner motion.</summary>
    public int cycle = 1;

    /// <summary>Whether the radius shrinks linearly to 0 over the inner motion.</summary>
    public bool radius_weaken = true;

    /// <summary>Share of <see cref="time"/> the rotation style spends moving "inner_bullet" out to the radius.</summary>
    public float around_init_percent = 0.1f;

    /// <summary>The orbit radius, drawn at launch.</summary>
    public float radius;

    /// <summary>A per-frame flight is under way.</summary>
    public bool moving;

    /// <summary>World position at the start of the per-frame flight.</summary>
    public Vector3 start_position;

    /// <summary>Working value of the wave styles' look-ahead point.</summary>
    public Vector3 follow_local;

    /// <summary>Scaled game time at the start of the per-frame flight.</summary>
    public float start_time;

    /// <summary>The direct child "inner_bullet", found on creation; null when there is none.</summary>
    public Transform? inner_bullet;

    /// <summary>Elapsed share of the per-frame flight.</summary>
    public float progress;

    /// <summary>The inner motion is still running.</summary>
    public bool orbiting = true;

    /// <summary>The look-ahead child that a wave launch creates; "inner_bullet" turns to face it.</summary>
    public Transform? inner_follow;

    /// <summary>Direction of the inner motion on local x: +1 or −1.</summary>
    public int sign_x = 1;

    /// <summary>Direction of the inner motion on local y: +1 or −1.</summary>
    public int sign_y = 1;

    /// <summary>The source of the random radius and directions.</summary>
    public static Random Random
    {
        get => App.HostWorldState.Current.MoverRandom ??= new Random();
        set => App.HostWorldState.Current.MoverRandom = value;
    }

    /// <summary>Finds the direct child "inner_bullet".</summary>
    protected override void OnCreate() => inner_bullet = Transform.Find("inner_bullet");

    /// <summary>Copies the settings (not the flight state) into <paramref name="other"/>.</summary>
    public void CopyTo(MoveAround other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.style = style;
        other.time = time;
        other.radius_min = radius_min;
        other.radius_max = radius_max;
        other.radius_weaken = radius_weaken;
        other.cycle = cycle;
        other.orbit_percent = orbit_percent;
        other.around_init_percent = around_init_percent;
    }

    /// <summary>Draws the radius and directions, faces <paramref name="target"/> and starts the flight: a tween without
    /// inner motion, else a per-frame flight.</summary>
    public override void Launch(Vector3 target)
    {
        target_position = target;
        radius = radius_min + (radius_max - radius_min) * Random.NextSingle();
        sign_x = RandomSign();
        sign_y = RandomSign();
        Transform.LookAt(target);
        switch (style)
        {
            case AroundAxis.None:
                FlyStraight();
                break;
            case AroundAxis.XY or AroundAxis.X or AroundAxis.Y:
                var follow = new SceneObject("inner_follow").Transform;
                follow.SetParent(Transform, keepWorldPlacement: true);
                inner_follow = follow;
                BeginFlight();
                break;
            case AroundAxis.Rotation:
                LaunchRotation();
                break;
        }
    }

    // −1 comes with probability 11/20: the draw is −10 … 9 and 0 counts as negative.
    private static int RandomSign() => Random.Next(-10, 10) <= 0 ? -1 : 1;

    private void LaunchRotation()
    {
        if (IsNull(inner_bullet) || !(around_init_percent > 0f))
        {
            BeginFlight();
            return;
        }
        var total = time;
        time = (1f - around_init_percent) * total;
        MoveInnerOut(new Vector3(0f, radius * sign_y, 0f), around_init_percent * total);
    }

    // The opening move of the rotation style. Its target is the mover, so destroying the mover ends it; a
    // destroyed "inner_bullet" only stops being moved, and the flight still begins.
    private void MoveInnerOut(Vector3 end, float duration) =>
        Tweens.To(Transform, _ => IsNull(inner_bullet) ? end : inner_bullet!.LocalPosition, SetInnerLocal, end, duration)
            .OnComplete(BeginFlight);

    private void SetInnerLocal(object _, Vector3 local)
    {
        if (!IsNull(inner_bullet))
            inner_bullet!.LocalPosition = local;
    }

    private void FlyStraight() =>
        Transform.MoveTo(target_position, time).SetEase(Ease.Linear).OnComplete(OnComplete);

    private void BeginFlight()
    {
        if (cycle == 0 || orbit_percent == 0f)
        {
            FlyStraight();
            return;
        }
        moving = true;
        orbiting = true;
        start_time = Time.TimeSinceStart;
        start_position = Transform.Position;
    }

    /// <summary>Steps a per-frame flight: moves along the line and swings "inner_bullet" while the inner motion
    /// runs.</summary>
    protected override void OnFrame()
    {
        if (!moving || style is < AroundAxis.XY or > AroundAxis.Rotation)
            return;
        // A flight time of 0 or less arrives at once instead of dividing by zero.
        progress = time > 0f ? (Time.TimeSinceStart - start_time) / time : 1f;
        Transform.Position = start_position + (target_position - start_position) * MathUtil.Clamp01(progress);
        if (!IsNull(inner_bullet) && orbiting)
        {
            if (style == AroundAxis.Rotation)
                UpdateRotation(inner_bullet!);
            else
                UpdateWave(inner_bullet!);
        }
        if (progress >= 1f)
        {
            // The flight is over even if the arrival action brings the object back.
            moving = false;
            OnComplete();
        }
    }

    // The share of the inner motion done; its last update is the first one at or past orbit_percent.
    private float InnerFraction()
    {
        if (orbit_percent < 1f)
        {
            if (progress < orbit_percent)
                return progress / orbit_percent;
            orbiting = false;
            return 1f;
        }
        return progress;
    }

    private float RadiusAt(float fraction) => radius_weaken ? radius * (1f - fraction) : radius;

    private float Angle(float fraction) => fraction * Pi * 2f * cycle;

    private void UpdateRotation(Transform inner)
    {
        var q = InnerFraction();
        var r = RadiusAt(q);
        if (r <= 0f)
        {
            orbiting = false;
            return;
        }
        var a = Angle(q);
        inner.LocalPosition = new Vector3(r * MathF.Sin(a) * sign_x, r * MathF.Cos(a) * sign_y, inner.LocalPosition.Z);
    }

    private void UpdateWave(Transform inner)
    {
        var q = InnerFraction();
        follow_local = inner.LocalPosition;
        var r = RadiusAt(q);
        float w;
        if (r <= 0f)
        {
            orbiting = false;
            w = 0f;
        }
        else
        {
            w = r * MathF.Sin(Angle(q));
        }
        inner.LocalPosition = Waved(inner.LocalPosition, w);

        var ahead = q + LookAhead;
        var rAhead = RadiusAt(ahead);
        var wAhead = rAhead <= 0f ? 0f : rAhead * MathF.Sin(Angle(ahead));
        follow_local = Waved(follow_local, wAhead);
        follow_local.Z = 0.05f;
        if (IsNull(inner_follow))
            return;
        inner_follow!.LocalPosition = follow_local;
        inner.LookAt(inner_follow);
    }

    // The local position with the axes the style names set to the offset in their directions.
    private Vector3 Waved(Vector3 local, float offset)
    {
        if (style is AroundAxis.XY or AroundAxis.X)
            local.X = offset * sign_x;
        if (style is AroundAxis.XY or AroundAxis.Y)
            local.Y = offset * sign_y;
        return local;
    }
}
#pragma warning restore CA1707, IDE1006

using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Tween.Paths;

namespace Dravik.Tween;

/// <summary>
/// Moves a transform from where it stands through waypoints, at an even speed along the path, straight
/// (<see cref="PathKind.Linear"/>) or on a Catmull-Rom spline measured with <c>resolution</c> samples per segment.
/// The waypoint callback (<see cref="TweenSettings.OnWaypoint{T}"/>) gets the index in the waypoint array of each
/// waypoint the target reaches. Relative paths add the start position to every waypoint; speed-based paths take
/// their duration from the path's length. <see cref="SetOrientToPath"/> turns the target along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private static readonly Func<PathTween> Create = static () => new PathTween();

    private readonly List<Vector3> waypoints = [];
    private readonly TweenPath path = new();
    private Transform? transform;
    private bool local;
    private PathKind kind;
    private int resolution;
    private bool orient;
    private float lookAhead;
    private int reached;
    private int reachedLoop;

    private PathTween()
    {
    }

    /// <summary>The curve through the waypoints: straight segments or a smooth Catmull-Rom curve.</summary>
    public PathKind Kind => kind;

    /// <summary>How the target turns when it is oriented along the path.</summary>
    public PathMode Mode { get; private set; }

    /// <summary>Length of the path, known once the tween started.</summary>
    public float PathLength => path.Length;

    /// <summary>Points of the path once started: the start position, then the waypoints.</summary>
    public int PointCount => path.PointCount;

    internal static PathTween Spawn(Transform transform, ReadOnlySpan<Vector3> points, float duration, PathKind kind,
        PathMode mode, int resolution, bool local)
    {
        var tween = Tweens.Spawn(Create);
        tween.transform = transform;
        tween.Target = transform;
        tween.local = local;
        tween.kind = kind;
        tween.Mode = mode;
        tween.resolution = Math.Max(1, resolution);
        foreach (var point in points)
            tween.waypoints.Add(point);
        tween.Setup(duration);
        if (points.Length == 0)
            TweenLog.Warning("a path needs at least two points (the start and a waypoint) but has only its start; " +
                "the tween moves nothing and completes at once.");
        Tweens.Add(tween);
        return tween;
    }

    /// <summary>Turns the target to face where it will be <paramref name="lookAhead"/> of the path further on.</summary>
    public PathTween SetOrientToPath(float lookAhead = 0.01f)
    {
        orient = true;
        this.lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return this;
    }

    private protected override bool Startup()
    {
        if (EngineObject.IsNull(transform))
            return false;
        var start = local ? transform!.LocalPosition : transform!.Position;
        path.Clear();
        path.Add(start);
        foreach (var point in waypoints)
            path.Add(isRelative ? start + point : point);
        path.Build(kind, resolution);
        if (waypoints.Count == 0)
            duration = 0f;
        else if (isSpeedBased)
            duration = duration > 0f ? path.Length / duration : 0f;
        isSpeedBased = false;
        sequence?.Remeasure();
        reached = 0;
        reachedLoop = 0;
        return true;
    }

    private protected override void ApplyAt(int loopIndex, float positionInLoop)
    {
        var fraction = Math.Clamp(EasedFraction(loopIndex, positionInLoop), 0f, 1f);
        var distance = fraction * path.Length;
        var position = path.PointAt(distance);
        if (loopKind == LoopKind.Incremental)
            position += (path.Last - path.First) * loopIndex;
        if (isSnapping)
            position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        if (local)
            transform!.LocalPosition = position;
        else
            transform!.Position = position;
        if (orient)
            Orient(distance, position);
        ReportWaypoints(loopIndex, distance);
    }

    /// <summary>
    /// Raises the waypoint callback for each waypoint passed since the last update, in the order passed: going
    /// forward, and going back in the backward loops of a yoyo. A restarting loop first reports the waypoints left
    /// in the loop before; a jump back (rewind) reports nothing.
    /// </summary>
    private void ReportWaypoints(int loopIndex, float distance)
    {
        if (loopIndex > reachedLoop && loopKind != LoopKind.Yoyo)
        {
            while (reached < waypoints.Count && isActive)
                InvokeWaypoint(reached++);
            reached = 0;
        }
        var now = 0;
        while (now < waypoints.Count && path.DistanceAt(now + 1) <= distance + 1e-5f)
            now++;
        var playingBackward = loopKind == LoopKind.Yoyo && loopIndex % 2 == 1;
        if (loopIndex < reachedLoop || (now < reached && !playingBackward))
            reached = now;
        reachedLoop = loopIndex;
        while (reached < now && isActive)
            InvokeWaypoint(reached++);
        while (reached > now && isActive)
            InvokeWaypoint(--reached);
    }

    private void Orient(float distance, Vector3 position)
    {
        var ahead = path.PointAt(distance + lookAhead * path.Length);
        if (local && transform!.Parent is { } parent)
        {
            ahead = parent.TransformPoint(ahead);
            position = parent.TransformPoint(position);
        }
        var direction = ahead - position;
        switch (Mode)
        {
            case PathMode.TopDown2D:
                direction.Y = 0f;
                break;
            case PathMode.Sideways2D:
                if (direction.SqrMagnitude > 1e-10f)
                    transform!.Rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg);
                return;
        }
        if (direction.SqrMagnitude > 1e-10f)
            transform!.Rotation = Quaternion.LookRotation(direction);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        waypoints.Clear();
        path.Clear();
        transform = null;
        orient = false;
        reached = reachedLoop = 0;
    }

    internal override void ReturnToPool() => TweenPool<PathTween>.Return(this);
}

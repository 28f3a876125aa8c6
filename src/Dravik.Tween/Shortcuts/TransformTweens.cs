using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Tween;

/// <summary>
/// Tween shortcuts on transforms: moves (world and local, whole or per axis), rotations, look-at, scale and paths.
/// Each tween has the transform as its target (so <see cref="Tweens.Kill(object, bool)"/> with the transform kills
/// them) and allocates nothing when recycling is on.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, end, duration)
            .SetSnapping(snapping);

    /// <summary>Moves along the world X axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).Position.X,
            static (t, v) => ((Transform)t).Position = ((Transform)t).Position.WithAxis(0, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Moves along the world Y axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).Position.Y,
            static (t, v) => ((Transform)t).Position = ((Transform)t).Position.WithAxis(1, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Moves along the world Z axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> MoveZTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).Position.Z,
            static (t, v) => ((Transform)t).Position = ((Transform)t).Position.WithAxis(2, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v,
            end, duration).SetSnapping(snapping);

    /// <summary>Moves along the parent's X axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> LocalMoveXTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).LocalPosition.X,
            static (t, v) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition.WithAxis(0, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Moves along the parent's Y axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).LocalPosition.Y,
            static (t, v) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition.WithAxis(1, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Moves along the parent's Z axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> LocalMoveZTo(this Transform transform, float end, float duration, bool snapping = false) =>
        Tweens.To(transform, static t => ((Transform)t).LocalPosition.Z,
            static (t, v) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition.WithAxis(2, v),
            end, duration).SetSnapping(snapping);

    /// <summary>Turns to world Euler angles: the shortest way (<see cref="RotateMode.Fast"/>) or through the
    /// angles as given (<see cref="RotateMode.FastBeyond360"/>, 360 is a full turn).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? transform.RotateTo(Quaternion.Euler(endAngles), duration)
            : Tweens.To(transform, static t => ((Transform)t).EulerAngles,
                static (t, v) => ((Transform)t).Rotation = Quaternion.Euler(v), endAngles, duration);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(transform, static t => ((Transform)t).Rotation, static (t, v) => ((Transform)t).Rotation = v, end, duration);

    /// <summary>Turns to Euler angles in the parent's space.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 endAngles, float duration,
        RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens.To(transform, static t => ((Transform)t).LocalRotation,
                static (t, v) => ((Transform)t).LocalRotation = v, Quaternion.Euler(endAngles), duration)
            : Tweens.To(transform, static t => ((Transform)t).LocalEulerAngles,
                static (t, v) => ((Transform)t).LocalRotation = Quaternion.Euler(v), endAngles, duration);

    /// <summary>Turns the forward axis toward a world point (as seen from where the transform is now), keeping
    /// <paramref name="up"/> (world up by default) up.</summary>
    public static Tweener<Quaternion> LookAtPoint(this Transform transform, Vector3 point, float duration, Vector3? up = null)
    {
        var direction = point - transform.Position;
        var end = direction.SqrMagnitude > 1e-10f
            ? Quaternion.LookRotation(direction, up ?? Vector3.Up)
            : transform.Rotation;
        return transform.RotateTo(end, duration);
    }

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, end, duration);

    /// <summary>Scales every axis to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end, end, end), duration);

    /// <summary>Scales the local X axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> ScaleXTo(this Transform transform, float end, float duration) =>
        Tweens.To(transform, static t => ((Transform)t).LocalScale.X,
            static (t, v) => ((Transform)t).LocalScale = ((Transform)t).LocalScale.WithAxis(0, v),
            end, duration);

    /// <summary>Scales the local Y axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> ScaleYTo(this Transform transform, float end, float duration) =>
        Tweens.To(transform, static t => ((Transform)t).LocalScale.Y,
            static (t, v) => ((Transform)t).LocalScale = ((Transform)t).LocalScale.WithAxis(1, v),
            end, duration);

    /// <summary>Scales the local Z axis only, to <paramref name="end"/>.</summary>
    public static Tweener<float> ScaleZTo(this Transform transform, float end, float duration) =>
        Tweens.To(transform, static t => ((Transform)t).LocalScale.Z,
            static (t, v) => ((Transform)t).LocalScale = ((Transform)t).LocalScale.WithAxis(2, v),
            end, duration);

    /// <summary>
    /// Moves from the current world position through <paramref name="waypoints"/> (world positions).
    /// <paramref name="mode"/> is how <see cref="PathTween.SetOrientToPath"/> turns the target and
    /// <paramref name="resolution"/> the samples per segment that measure a Catmull-Rom path.
    /// </summary>
    public static PathTween PathTo(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathKind kind = PathKind.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        PathTween.Spawn(transform, waypoints, duration, kind, mode, resolution, local: false);

    /// <summary>As <see cref="PathTo"/>, through positions in the parent's space.</summary>
    public static PathTween LocalPathTo(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathKind kind = PathKind.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        PathTween.Spawn(transform, waypoints, duration, kind, mode, resolution, local: true);
}

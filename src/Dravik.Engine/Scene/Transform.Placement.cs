using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Scene;

public partial class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The local-to-world matrix, recomputed on first use after a change of this transform or one above it. A
    // transform whose matrix is out of date has every descendant's out of date too, so invalidating a subtree can
    // stop at the first transform already marked.
    private Matrix4x4 localToWorld;
    private bool worldIsStale = true;

    /// <summary>Position relative to the parent (in the parent's scaled, rotated space).</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            InvalidateWorld();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public virtual Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            InvalidateWorld();
        }
    }

    /// <summary>Scale relative to the parent, per local axis; (1, 1, 1) keeps the parent's scale.</summary>
    public virtual Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            InvalidateWorld();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var rotation = LocalRotation;
            for (var t = parent; t is not null; t = t.parent)
                rotation = t.LocalRotation * rotation;
            return rotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without rotated,
    /// non-uniformly scaled parents; an approximation with them).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = LocalScale;
            for (var t = parent; t is not null; t = t.parent)
                scale = Vector3.Scale(t.LocalScale, scale);
            return scale;
        }
    }

    /// <summary>The local z axis in world space. Setting it turns the transform to face that way.</summary>
    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    /// <summary>From this transform's local space to world space (cached until this transform or one above it
    /// changes).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldIsStale)
                RefreshWorld();
            return localToWorld;
        }
    }

    /// <summary>From world space to this transform's local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    /// <summary>Sets the world position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => LocalToWorldMatrix.MultiplyPoint3x4(point);

    /// <summary>A point given by its local coordinates, in world space.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>A world point, in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = parent is null ? point : parent.InverseTransformPoint(point);
        return DivideScale(Quaternion.Inverse(LocalRotation) * (inParent - LocalPosition), LocalScale);
    }

    /// <summary>A direction from local to world space: rotated only, its length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    /// <summary>A world direction in this transform's local space: rotated only, its length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    /// <summary>A vector from local to world space: scaled and rotated, not moved.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        for (var t = this; t is not null; t = t.parent)
            vector = t.LocalRotation * Vector3.Scale(t.LocalScale, vector);
        return vector;
    }

    /// <summary>
    /// A world vector in this transform's local space: scale and rotation undone, not moved; a zero scale axis gives 0.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var inParent = parent is null ? vector : parent.InverseTransformVector(vector);
        return DivideScale(Quaternion.Inverse(LocalRotation) * inParent, LocalScale);
    }

    /// <summary>Moves by <paramref name="translation"/>, along this transform's axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>
    /// Moves by (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>), along this transform's axes or the
    /// world's.
    /// </summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles in degrees (z, then x, then y), about this transform's axes or the world's.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self) =>
        Turn(Quaternion.Euler(eulerAngles), relativeTo);

    /// <summary>
    /// Turns by Euler angles in degrees (z, then x, then y), about this transform's axes or the world's.
    /// </summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self) =>
        Turn(Quaternion.AngleAxis(angle, axis), relativeTo);

    /// <summary>Turns about a world axis through a world point, moving the position with the turn.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        Position = point + turn * (Position - point);
        Rotation = turn * Rotation;
    }

    /// <summary>Turns so the forward axis points at <paramref name="target"/>, with the up axis toward
    /// <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.SqrMagnitude > 0)
            Rotation = Quaternion.LookRotation(direction, worldUp);
    }

    /// <summary>
    /// Turns so the forward axis points at <paramref name="target"/>, with the up axis toward the world's up.
    /// </summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.Up);

    /// <summary>
    /// Turns so the forward axis points at <paramref name="target"/>'s position, with the up axis toward the world's
    /// up.
    /// </summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    /// <summary>
    /// Turns so the forward axis points at <paramref name="target"/>'s position, with the up axis toward
    /// <paramref name="worldUp"/>.
    /// </summary>
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    private void Turn(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self)
            LocalRotation *= turn;
        else
            Rotation = turn * Rotation;
    }

    /// <summary>Marks the cached world matrix of this transform and its subtree out of date. Derived transforms
    /// call it when a value their local placement is computed from changes.</summary>
    protected void InvalidateWorld()
    {
        if (worldIsStale)
            return;
        worldIsStale = true;
        for (var i = 0; i < children.Count; i++)
            children[i].InvalidateWorld();
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.TRS(LocalPosition, LocalRotation, LocalScale);
        localToWorld = parent is null ? local : parent.LocalToWorldMatrix * local;
        worldIsStale = false;
    }

    private readonly record struct WorldPlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private WorldPlacement CaptureWorldPlacement() => new(Position, Rotation, LossyScale);

    private void RestoreWorldPlacement(WorldPlacement world)
    {
        Position = world.Position;
        Rotation = world.Rotation;
        LocalScale = parent is null ? world.Scale : DivideScale(world.Scale, parent.LossyScale);
    }

    private void CopyLocalPlacement(Transform previous)
    {
        LocalPosition = previous.LocalPosition;
        LocalRotation = previous.LocalRotation;
        LocalScale = previous.LocalScale;
    }

    // A zero scale cannot be undone: that axis maps to zero.
    private static Vector3 DivideScale(Vector3 value, Vector3 scale) => new(
        scale.X == 0 ? 0 : value.X / scale.X,
        scale.Y == 0 ? 0 : value.Y / scale.Y,
        scale.Z == 0 ? 0 : value.Z / scale.Z);
}

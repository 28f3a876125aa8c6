using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Host.Motion;

/// <summary>
/// Changes one component of a transform's world position, local position or local Euler angles, leaving the
/// other two as they are. With <c>add</c> true the value is added to the component, otherwise it replaces it.
/// The whole vector is written back in one assignment.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public static class ExtendTransform
{
    /// <summary>Sets or adds to the local position's x.</summary>
    public static void M_setLocalX(this Transform transform, float value, bool add) =>
        transform.LocalPosition = WithX(transform.LocalPosition, value, add);

    /// <summary>Sets or adds to the local position's y.</summary>
    public static void M_setLocalY(this Transform transform, float value, bool add) =>
        transform.LocalPosition = WithY(transform.LocalPosition, value, add);

    /// <summary>Sets or adds to the local position's z.</summary>
    public static void M_setLocalZ(this Transform transform, float value, bool add) =>
        transform.LocalPosition = WithZ(transform.LocalPosition, value, add);

    /// <summary>Sets or adds to the world position's x.</summary>
    public static void M_setX(this Transform transform, float value, bool add) =>
        transform.Position = WithX(transform.Position, value, add);

    /// <summary>Sets or adds to the world position's y.</summary>
    public static void M_setY(this Transform transform, float value, bool add) =>
        transform.Position = WithY(transform.Position, value, add);

    /// <summary>Sets or adds to the world position's z.</summary>
    public static void M_setZ(this Transform transform, float value, bool add) =>
        transform.Position = WithZ(transform.Position, value, add);

    /// <summary>Sets the local Euler angle about x to <paramref name="degrees"/>.</summary>
    public static void M_setLocalRX(this Transform transform, float degrees) =>
        transform.LocalEulerAngles = WithX(transform.LocalEulerAngles, degrees, add: false);

    /// <summary>Sets the local Euler angle about y to <paramref name="degrees"/>.</summary>
    public static void M_setLocalRY(this Transform transform, float degrees) =>
        transform.LocalEulerAngles = WithY(transform.LocalEulerAngles, degrees, add: false);

    /// <summary>Sets the local Euler angle about z to <paramref name="degrees"/>.</summary>
    public static void M_setLocalRZ(this Transform transform, float degrees) =>
        transform.LocalEulerAngles = WithZ(transform.LocalEulerAngles, degrees, add: false);

    private static Vector3 WithX(Vector3 v, float value, bool add)
    {
        v.M_setX(value, add);
        return v;
    }

    private static Vector3 WithY(Vector3 v, float value, bool add)
    {
        v.M_setY(value, add);
        return v;
    }

    private static Vector3 WithZ(Vector3 v, float value, bool add)
    {
        v.M_setZ(value, add);
        return v;
    }
}
#pragma warning restore CA1707, IDE1006

using Dravik.Engine.Mathematics;

namespace Dravik.Host.Motion;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>Changes one component of a vector in place, and compares vectors exactly.</summary>
public static class ExtendVector3
{
    /// <summary>Sets x to <paramref name="value"/>, or adds it to x when <paramref name="add"/> is true.</summary>
    public static void M_setX(ref this Vector3 vector, float value, bool add) => vector.X = add ? vector.X + value : value;

    /// <summary>Sets y to <paramref name="value"/>, or adds it to y when <paramref name="add"/> is true.</summary>
    public static void M_setY(ref this Vector3 vector, float value, bool add) => vector.Y = add ? vector.Y + value : value;

    /// <summary>Sets z to <paramref name="value"/>, or adds it to z when <paramref name="add"/> is true.</summary>
    public static void M_setZ(ref this Vector3 vector, float value, bool add) => vector.Z = add ? vector.Z + value : value;

    /// <summary>
    /// True when the three components are exactly equal: no tolerance (unlike the vector's == operator), and a NaN
    /// component makes the vectors unequal.
    /// </summary>
    public static bool M_equal(this Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>Copies the components of <paramref name="source"/> into <paramref name="vector"/>.</summary>
    public static void M_copyFrom(ref this Vector3 vector, Vector3 source) => vector = source;
}

using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for float results.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    /// <summary>Same rotation: q and -q are accepted alike.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(
            Quaternion.Angle(expected, actual) <= toleranceDegrees,
            $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)} degrees apart)");

    /// <summary>Two angles in degrees name the same direction (359.9999 and 0 match).</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");
}

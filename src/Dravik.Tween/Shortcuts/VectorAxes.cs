using Dravik.Engine.Mathematics;

namespace Dravik.Tween;

/// <summary>Per-axis helpers of the axis shortcuts.</summary>
internal static class VectorAxes
{
    /// <summary>The vector with component <paramref name="axis"/> (0 x, 1 y, 2 z) replaced.</summary>
    public static Vector3 WithAxis(this Vector3 vector, int axis, float value)
    {
        switch (axis)
        {
            case 0: vector.X = value; break;
            case 1: vector.Y = value; break;
            default: vector.Z = value; break;
        }
        return vector;
    }
}

/*
 * Maps a value type to the object that does its tween arithmetic. The first use of ValueMaths<T>
 * for a given T runs Create, and the result stays in a static field that later uses share. Sharing
 * one instance works because the arithmetic classes hold no state.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Tween.Values;

/// <summary>Finds the arithmetic of a value type once per type; null for a type no tweener supports.</summary>
internal static class ValueMaths<T>
{
    /// <summary>
    /// Create returns object because the compiler cannot see that, say, FloatMath is a
    /// TweenValueMath&lt;T&gt;; the cast checks it at run time and lets null through.
    /// </summary>
    public static readonly TweenValueMath<T>? Instance = (TweenValueMath<T>?)Create();

    private static object? Create()
    {
        var type = typeof(T);
        if (type == typeof(float)) return new FloatMath();
        if (type == typeof(double)) return new DoubleMath();
        if (type == typeof(int)) return new WholeNumberMath<int>();
        if (type == typeof(uint)) return new WholeNumberMath<uint>();
        if (type == typeof(long)) return new WholeNumberMath<long>();
        if (type == typeof(ulong)) return new WholeNumberMath<ulong>();
        if (type == typeof(string)) return new TextMath();
        if (type == typeof(Vector2)) return new Vector2Math();
        if (type == typeof(Vector3)) return new Vector3Math();
        if (type == typeof(Vector4)) return new Vector4Math();
        if (type == typeof(Quaternion)) return new QuaternionMath();
        if (type == typeof(Color)) return new ColorMath();
        if (type == typeof(Rect)) return new RectMath();
        if (type == typeof(RectOffsets)) return new RectOffsetsMath();
        // Types are matched exactly, so short, an enum or float? ends here.
        return null;
    }
}

/*
 * Supplies the arithmetic that tweens of vectors, rotations, colours, rectangles and rectangle
 * offsets run on, one stateless class per value type. Lerp does not clamp the fraction, so a t of
 * 1.2 overshoots the end and a negative t goes back behind the start. Add joins a value with a
 * relative amount, and Distance reduces two values to one float for speed-based tweens. Snap
 * rounds by component where it is overridden; rotations and colours inherit the base version,
 * which returns the value unchanged.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Tween.Values;

internal sealed class Vector2Math : TweenValueMath<Vector2>
{
    public override Vector2 Lerp(Vector2 start, Vector2 end, float t) => Vector2.LerpUnclamped(start, end, t);
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    /// <summary>
    /// MathF.Round sends halves to the nearest even number, so (0.5, 1.5) snaps to (0, 2), and 2.5
    /// also gives 2.
    /// </summary>
    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal sealed class Vector3Math : TweenValueMath<Vector3>
{
    public override Vector3 Lerp(Vector3 start, Vector3 end, float t) => Vector3.LerpUnclamped(start, end, t);
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class Vector4Math : TweenValueMath<Vector4>
{
    public override Vector4 Lerp(Vector4 start, Vector4 end, float t) => Vector4.LerpUnclamped(start, end, t);
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    public override Vector4 Snap(Vector4 v) =>
        new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
}

/// <summary>Rotations take the shortest arc; relative means "then rotate by"; the distance is in degrees.</summary>
internal sealed class QuaternionMath : TweenValueMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion start, Quaternion end, float t) => Quaternion.SlerpUnclamped(start, end, t);
    /// <summary>
    /// Quaternion products depend on operand order, so swapping a and b would in general give
    /// another orientation.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => a * b;
    public override float Distance(Quaternion a, Quaternion b) => Quaternion.Angle(a, b);
}

internal sealed class ColorMath : TweenValueMath<Color>
{
    public override Color Lerp(Color start, Color end, float t) => Color.LerpUnclamped(start, end, t);
    public override Color Add(Color a, Color b) => a + b;
    /// <summary>
    /// The colours convert implicitly to Vector4, so this is a plain Euclidean distance over the
    /// components.
    /// </summary>
    public override float Distance(Color a, Color b) => Vector4.Distance(a, b);
}

internal sealed class RectMath : TweenValueMath<Rect>
{
    /// <summary>
    /// Position and size move independently: X from 10 to 20 at t 1.5 gives 10 + 10 * 1.5 = 25.
    /// </summary>
    public override Rect Lerp(Rect s, Rect e, float t) => new(
        s.X + (e.X - s.X) * t, s.Y + (e.Y - s.Y) * t, s.Width + (e.Width - s.Width) * t, s.Height + (e.Height - s.Height) * t);
    public override Rect Add(Rect a, Rect b) => new(a.X + b.X, a.Y + b.Y, a.Width + b.Width, a.Height + b.Height);
    /// <summary>
    /// Size counts as much as position: a move by (3, 4) at constant size has distance 5, and so
    /// has growing by 3 and 4 in place.
    /// </summary>
    public override float Distance(Rect a, Rect b) =>
        Vector4.Distance(new Vector4(a.X, a.Y, a.Width, a.Height), new Vector4(b.X, b.Y, b.Width, b.Height));
    public override Rect Snap(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}

internal sealed class RectOffsetsMath : TweenValueMath<RectOffsets>
{
    public override RectOffsets Lerp(RectOffsets s, RectOffsets e, float t) => new(
        s.Left + (e.Left - s.Left) * t, s.Right + (e.Right - s.Right) * t, s.Top + (e.Top - s.Top) * t,
        s.Bottom + (e.Bottom - s.Bottom) * t);
    public override RectOffsets Add(RectOffsets a, RectOffsets b) =>
        new(a.Left + b.Left, a.Right + b.Right, a.Top + b.Top, a.Bottom + b.Bottom);
    public override float Distance(RectOffsets a, RectOffsets b) => Vector4.Distance(
        new Vector4(a.Left, a.Right, a.Top, a.Bottom), new Vector4(b.Left, b.Right, b.Top, b.Bottom));
    public override RectOffsets Snap(RectOffsets r) =>
        new(MathF.Round(r.Left), MathF.Round(r.Right), MathF.Round(r.Top), MathF.Round(r.Bottom));
}

namespace Dravik.Tween.Values;

/// <summary>
/// The arithmetic a tweener needs for one value type: interpolation (the fraction may leave 0..1 for overshooting
/// eases and incremental loops), addition for relative tweens, a distance for speed-based tweens and rounding for
/// snapping.
/// </summary>
internal abstract class TweenValueMath<T>
{
    public abstract T Lerp(T start, T end, float t);

    public abstract T Add(T a, T b);

    public abstract float Distance(T a, T b);

    public virtual T Snap(T value) => value;
}

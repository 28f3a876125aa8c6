using Dravik.Tween.Values;

namespace Dravik.Tween;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> from its current value (read through the getter when the
/// tween starts) to an end value, writing it through the setter on every update. Supported types: float, double,
/// int, uint, long, ulong, string (revealed character by character), Vector2, Vector3, Vector4, Quaternion,
/// Color, Rect and <see cref="RectOffsets"/>.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private static readonly Func<Tweener<T>> Create = static () => new Tweener<T>();

    private Func<T>? getter;
    private Action<T>? setter;
    private Func<object, T>? targetGetter;
    private Action<object, T>? targetSetter;
    private object? context;
    private TweenValueMath<T>? math;
    private bool startIsSet;
    private T endSetting = default!;

    private Tweener()
    {
    }

    /// <summary>The value at the start (known once the tween started, or after <see cref="From(bool)"/>).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value at the end of the first loop (for a relative tween, known once it started).</summary>
    public T EndValue { get; private set; } = default!;

    /// <summary>
    /// Makes this a tween from the given end value to the current value: the target jumps to the end value now
    /// (added to the current value when <paramref name="relative"/>) and tweens back to where it was.
    /// </summary>
    public new Tweener<T> From(bool relative = false) => SetFrom(endSetting, relative, endIsCurrent: true);

    private protected override Tween FromEnd(bool relative) => From(relative);

    /// <summary>Tweens from <paramref name="fromValue"/> (jumped to now; added to the current value when
    /// <paramref name="relative"/>) to the end value given at creation.</summary>
    public Tweener<T> From(T fromValue, bool relative = false) => SetFrom(fromValue, relative, endIsCurrent: false);

    private Tweener<T> SetFrom(T fromValue, bool relative, bool endIsCurrent)
    {
        if (!isActive || isStarted || math is null)
        {
            TweenLog.Warning($"From on {Describe()} is ignored: it must be set before the tween starts.");
            return this;
        }
        try
        {
            var current = Read();
            StartValue = relative ? math.Add(current, fromValue) : fromValue;
            EndValue = endIsCurrent ? current : isRelative ? math.Add(current, endSetting) : endSetting;
            startIsSet = true;
            Write(isSnapping ? math.Snap(StartValue) : StartValue);
        }
        catch (Exception exception)
        {
            TweenLog.Exception(exception, $"From on {Describe()}");
        }
        return this;
    }

    internal static Tweener<T> Spawn(Func<T>? get, Action<T>? set, object? target, Func<object, T>? targetGet,
        Action<object, T>? targetSet, T end, float seconds)
    {
        var tweener = Tweens.Spawn(Create);
        tweener.getter = get;
        tweener.setter = set;
        tweener.context = target;
        tweener.targetGetter = targetGet;
        tweener.targetSetter = targetSet;
        tweener.Target = target;
        tweener.math = ValueMaths<T>.Instance;
        tweener.endSetting = end;
        tweener.EndValue = end;
        tweener.Setup(seconds);
        if (tweener.math is null)
        {
            TweenLog.Error($"values of type {typeof(T).Name} cannot be tweened; the tween is killed.");
            tweener.MarkKilled();
        }
        Tweens.Add(tweener);
        return tweener;
    }

    private protected override bool Startup()
    {
        if (math is null)
            return false;
        if (!startIsSet)
        {
            StartValue = Read();
            EndValue = isRelative ? math.Add(StartValue, endSetting) : endSetting;
        }
        if (isSpeedBased)
        {
            var speed = duration;
            duration = speed > 0f ? math.Distance(StartValue, EndValue) / speed : 0f;
            isSpeedBased = false;
            sequence?.Remeasure();
        }
        return true;
    }

    private protected override void ApplyAt(int loopIndex, float positionInLoop)
    {
        var fraction = EasedFraction(loopIndex, positionInLoop);
        if (loopKind == LoopKind.Incremental)
            fraction += loopIndex;
        var value = math!.Lerp(StartValue, EndValue, fraction);
        Write(isSnapping ? math.Snap(value) : value);
    }

    private T Read() => getter is not null ? getter() : targetGetter!(context!);

    private void Write(T value)
    {
        if (setter is not null)
            setter(value);
        else
            targetSetter!(context!, value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        getter = null;
        setter = null;
        targetGetter = null;
        targetSetter = null;
        context = null;
        startIsSet = false;
        endSetting = default!;
        StartValue = default!;
        EndValue = default!;
    }

    internal override void ReturnToPool() => TweenPool<Tweener<T>>.Return(this);
}

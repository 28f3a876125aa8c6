namespace Dravik.Tween;

/// <summary>
/// Fluent settings and callbacks of every tween kind; each returns the tween, so calls chain:
/// <c>transform.MoveTo(end, 1f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done)</c>. Settings that
/// change how a tween starts (relative, speed-based, delay, loops) are meant to be set in the frame the tween is
/// made, before its first update.
/// </summary>
public static class TweenSettings
{
    /// <summary>Shapes the tween with a built-in ease; <see cref="Ease.Unset"/> takes <see cref="Tweens.DefaultEase"/>.
    /// Drops a custom ease.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>An ease with its overshoot (Back) or amplitude (Elastic), and an Elastic period (0: default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        tween.SetEase(ease);
        tween.overshoot = overshoot;
        tween.period = period;
        return tween;
    }

    /// <summary>An ease of your own: a function from the linear fraction 0..1 to the eased fraction.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.customEase = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopKind kind = LoopKind.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
        {
            TweenLog.Warning($"{loops} loops is not valid; 1 is used ({tween.Describe()}).");
            loops = 1;
        }
        if (loops < 0 && tween.duration <= 0f && !tween.isSpeedBased)
        {
            TweenLog.Warning($"a tween of no duration cannot loop forever; it plays once ({tween.Describe()}).");
            loops = 1;
        }
        if (loops < 0 && tween.IsInSequence)
        {
            TweenLog.Warning($"a tween inside a sequence cannot loop forever; it plays once ({tween.Describe()}).");
            loops = 1;
        }
        tween.loops = loops;
        tween.loopKind = kind;
        tween.sequence?.Remeasure();
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before each loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            TweenLog.Warning($"delay {seconds} s is not valid; 0 is used ({tween.Describe()}).");
            seconds = 0f;
        }
        tween.delay = seconds;
        tween.delayDone = seconds <= 0f;
        tween.sequence?.Remeasure();
        return tween;
    }

    /// <summary>The end value is added to the start value (a move "by" rather than "to").</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.isRelative = relative;
        return tween;
    }

    /// <summary>The duration given is a speed in units per second; the duration follows from the distance when the
    /// tween starts.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.isSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Rounds the values to whole numbers.</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween.isSnapping = snapping;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (default <see cref="Tweens.DefaultAutoKill"/>).
    /// A tween that is not is kept, paused at its end, for <see cref="Tween.Restart"/> or <see cref="Tween.Rewind"/>.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Whether the object goes back to the pool when the tween is killed.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.isRecyclable = recyclable;
        return tween;
    }

    /// <summary>Follows unscaled time (true) or the game's scaled time (false, the default).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.isUnscaled = unscaled;
        return tween;
    }

    /// <summary>Sets this tween's own speed factor (1 is normal; negative or non-finite values are ignored).</summary>
    public static T SetTimeScale<T>(this T tween, float timeScale) where T : Tween
    {
        tween.TimeScale = timeScale;
        return tween;
    }

    /// <summary>Sets the object the tween is found and killed by (null for none).</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets a free identifier the tween can be found and killed by, like its target (null for none).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Raised once, when the tween starts (its first update after the delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Start, callback);

    /// <summary>Raised when a paused tween plays again (and on <see cref="Tween.Restart"/>).</summary>
    public static T OnPlay<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Play, callback);

    /// <summary>Raised when a playing tween is paused.</summary>
    public static T OnPause<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Pause, callback);

    /// <summary>Raised after every update that applied new values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Update, callback);

    /// <summary>Raised each time a loop ends, also the last one.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween =>
        Set(tween, ref tween.Callbacks.StepComplete, callback);

    /// <summary>Raised when the last loop ends (never for endless loops, unless completed by hand).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween =>
        Set(tween, ref tween.Callbacks.Complete, callback);

    /// <summary>Raised when the tween is killed, also by auto-kill after completing.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Kill, callback);

    /// <summary>Raised when a tween that had moved is rewound to its start.</summary>
    public static T OnRewind<T>(this T tween, Action callback) where T : Tween => Set(tween, ref tween.Callbacks.Rewind, callback);

    /// <summary>Path tweens: raised with the index of each waypoint (in the array given) that the target reaches.</summary>
    public static T OnWaypoint<T>(this T tween, Action<int> callback) where T : Tween
    {
        tween.Callbacks.Waypoint = callback;
        return tween;
    }

    private static T Set<T>(T tween, ref Action? slot, Action callback) where T : Tween
    {
        slot = callback;
        return tween;
    }
}

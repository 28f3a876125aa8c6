using Dravik.Engine.Scene;

namespace Dravik.Tween;

/// <summary>
/// Something that changes over time: a <see cref="Tweener{T}"/> (one value), a <see cref="PathTween"/> (a
/// transform along points) or a <see cref="TweenSequence"/> (tweens and callbacks on one timeline). A tween plays
/// from the moment it is made, starts (reads its start value and raises its start callback) at its first update
/// after its delay, and is updated once per frame in the game loop's tween phase. Settings and callbacks are set
/// with the fluent methods of <see cref="TweenSettings"/>; control is <see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="Restart"/>, <see cref="Rewind"/>, <see cref="Goto"/>, <see cref="Complete"/> and <see cref="Kill"/>.
/// <para>With recycling on, a killed tween goes back to a pool and a later tween may reuse the object: drop
/// references to a tween once it is killed, or hold it as a <see cref="TweenHandle"/>.</para>
/// </summary>
public abstract partial class Tween
{
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopKind loopKind;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    internal bool isRelative;
    internal bool isSpeedBased;
    internal bool isSnapping;
    internal bool autoKill = true;
    internal bool isRecyclable;
    internal bool isUnscaled;
    internal float timeScale = 1f;

    internal bool isActive;
    internal bool isPlaying;
    internal bool isStarted;
    internal bool hasFiredStart;
    internal bool delayDone;
    internal bool isComplete;
    // Time adds up in double precision: thousands of float frame deltas would drift enough to miss an end by a frame.
    internal double elapsedDelay;
    internal double elapsed;
    internal int completedLoops;
    internal TweenSequence? sequence;

    /// <summary>What the tween works on: tweens are killed or found by it, and safe mode kills a tween whose target
    /// is a destroyed engine object.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free identifier; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it as by their target.</summary>
    public object? Id { get; internal set; }

    /// <summary>Raised each time this object is reused from the pool.</summary>
    public int Version { get; private set; }

    /// <summary>A reference to this tween that stops reaching it once the object is recycled.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Seconds of one loop (for a speed-based tween, known once it started).</summary>
    public float Duration => duration;

    /// <summary>Seconds before the first loop.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    /// <summary>How each loop after the first begins: from the start again, back and forth, or adding on.</summary>
    public LoopKind LoopKind => loopKind;

    /// <summary>The ease shaping each loop (ignored while a custom ease function is set).</summary>
    public Ease Ease => ease;

    /// <summary>Overshoot of Back eases, amplitude of Elastic eases.</summary>
    public float EaseOvershoot => overshoot;

    /// <summary>Period of Elastic eases (0 picks a default).</summary>
    public float EasePeriod => period;

    /// <summary>This tween's own speed factor, on top of the engine's and <see cref="Tweens.TimeScale"/>.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>True when the tween follows unscaled time (it keeps running while the game's time scale is 0).</summary>
    public bool IsUnscaled => isUnscaled;

    /// <summary>True when the tween is killed as soon as it completes (the default).</summary>
    public bool AutoKill => autoKill;

    /// <summary>True when the object goes back to the pool once killed, so it must then be reached only through a
    /// <see cref="TweenHandle"/>.</summary>
    public bool IsRecyclable => isRecyclable;

    /// <summary>False once the tween is killed.</summary>
    public bool IsActive => isActive;

    /// <summary>True while the tween lives and is not paused.</summary>
    public bool IsPlaying => isActive && isPlaying;

    /// <summary>True once the last loop has ended (a completed tween without auto-kill stays alive, paused at its
    /// end).</summary>
    public bool IsComplete => isComplete;

    /// <summary>True once the tween has read its start value (its first update after the delay).</summary>
    public bool IsStarted => isStarted;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => isComplete ? duration : (float)(elapsed - (double)completedLoops * duration);

    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float ElapsedTotal => (float)elapsed;

    /// <summary>Seconds of all loops without the delay; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>True while the tween is part of a sequence, which then controls it.</summary>
    public bool IsInSequence => sequence is not null;

    internal bool TargetIsGone => Target is EngineObject engineObject && EngineObject.IsNull(engineObject);

    /// <summary>
    /// For a tween of one value, <see cref="Tweener{T}.From(bool)"/> for callers that hold it only as a
    /// <see cref="Tween"/> (scripts): the target jumps to the end value now and tweens back to where it was. Other
    /// tweens ignore it with a warning.
    /// </summary>
    public Tween From(bool relative = false) => FromEnd(relative);

    private protected virtual Tween FromEnd(bool relative)
    {
        TweenLog.Warning($"From on {Describe()} is ignored: only a tween of one value can tween from its end.");
        return this;
    }

    /// <summary>Reads start values; false when the tween cannot run (it is then killed).</summary>
    private protected abstract bool Startup();

    /// <summary>Applies the state at <paramref name="positionInLoop"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void ApplyAt(int loopIndex, float positionInLoop);

    /// <summary>Puts this object back into its pool.</summary>
    internal abstract void ReturnToPool();

    /// <summary>The eased fraction of a loop at <paramref name="position"/> seconds, played backward in the odd
    /// loops of a yoyo.</summary>
    private protected float EasedFraction(int loopIndex, float position)
    {
        if (loopKind == LoopKind.Yoyo && loopIndex % 2 == 1)
            position = duration - position;
        if (customEase is not null && duration > 0f)
            return customEase(Math.Clamp(position / duration, 0f, 1f));
        return Easing.EvaluateAt(ease, position, duration, overshoot, period);
    }

    /// <summary>Back to the settings of a new tween, for reuse. The object stays inactive until it is set up.</summary>
    internal virtual void ResetForReuse()
    {
        delay = duration = 0f;
        loops = 1;
        loopKind = LoopKind.Restart;
        ease = Ease.Unset;
        customEase = null;
        overshoot = Easing.DefaultOvershoot;
        period = Easing.DefaultPeriod;
        isRelative = isSpeedBased = isSnapping = isUnscaled = false;
        autoKill = true;
        timeScale = 1f;
        isActive = isPlaying = isStarted = hasFiredStart = delayDone = isComplete = false;
        elapsedDelay = elapsed = 0;
        completedLoops = 0;
        sequence = null;
        Target = null;
        Id = null;
        ClearCallbacks();
        Version++;
    }

    /// <summary>Makes the tween live with the library's defaults.</summary>
    internal void Setup(float seconds)
    {
        isActive = true;
        isPlaying = true;
        autoKill = Tweens.DefaultAutoKill;
        isRecyclable = Tweens.DefaultRecyclable;
        ease = Tweens.DefaultEase;
        loopKind = Tweens.DefaultLoopKind;
        SetDurationChecked(seconds);
    }

    internal void SetDurationChecked(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            TweenLog.Warning($"duration {seconds} s is not valid; 0 is used ({Describe()}).");
            seconds = 0f;
        }
        duration = seconds;
    }

    /// <summary>A short description for log lines: the kind of tween and its target.</summary>
    internal string Describe()
    {
        var target = Target switch
        {
            null => "no target",
            EngineObject o when EngineObject.IsNull(o) => $"destroyed {o.GetType().Name}",
            EngineObject o => $"'{o.Name}' ({o.GetType().Name})",
            var other => other.GetType().Name,
        };
        return $"{GetType().Name.Split('`')[0]} on {target}";
    }
}

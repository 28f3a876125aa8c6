using Dravik.Engine.Core;

namespace Dravik.Tween;

/// <summary>
/// The tween library's controls: settings (<see cref="Init"/>, defaults, global time scale), making tweens
/// (<see cref="To{T}(Func{T}, Action{T}, T, float)"/>, <see cref="Sequence"/>, <see cref="DelayedCall"/>; the
/// shortcuts on transforms, graphics and audio sources build on these) and acting on many at once (by target or
/// id, or all). Tweens run in the game loop's <see cref="FramePhase.Tweens"/> phase; the library adds itself to the
/// loop when it is initialised and whenever a tween is made and it is missing (in a new world). Each engine world
/// has its own tweens, pools and settings. Everything runs on the main thread.
/// </summary>
public static class Tweens
{
    private static TweenLibraryState State => EngineWorld.Current.Service<TweenLibraryState>();

    /// <summary>The ease of new tweens: <see cref="Ease.OutQuad"/> unless changed.</summary>
    public static Ease DefaultEase
    {
        get => State.DefaultEase;
        set => State.DefaultEase = value;
    }

    /// <summary>Whether killed tweens go back to a pool for reuse (set by <see cref="Init"/>).</summary>
    public static bool DefaultRecyclable
    {
        get => State.DefaultRecyclable;
        set => State.DefaultRecyclable = value;
    }

    /// <summary>Whether new tweens are killed when they complete; true unless changed.</summary>
    public static bool DefaultAutoKill
    {
        get => State.DefaultAutoKill;
        set => State.DefaultAutoKill = value;
    }

    /// <summary>The loop kind of new tweens (until <see cref="TweenSettings.SetLoops{T}"/> picks one).</summary>
    public static LoopKind DefaultLoopKind
    {
        get => State.DefaultLoopKind;
        set => State.DefaultLoopKind = value;
    }

    /// <summary>When on (the default), a tween whose target is a destroyed engine object is killed with a warning
    /// instead of writing to it.</summary>
    public static bool SafeMode
    {
        get => State.SafeMode;
        set => State.SafeMode = value;
    }

    /// <summary>Which of the library's own messages reach the engine log.</summary>
    public static TweenLogLevel LogLevel
    {
        get => State.LogLevel;
        set => State.LogLevel = value;
    }

    /// <summary>Speed of every tween, on top of the game's time scale (unscaled tweens too).</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                TweenLog.Warning($"time scale {value} is not valid; it stays {State.TimeScale}.");
                return;
            }
            State.TimeScale = value;
        }
    }

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public static bool IsInitialized => State.Initialized;

    /// <summary>Number of live tweens outside sequences.</summary>
    public static int ActiveCount => TweenRunner.Instance.Count;

    /// <summary>Number of killed tweens waiting in the pools.</summary>
    public static int PooledCount => TweenPools.Current.Count;

    /// <summary>
    /// Sets the library up: whether tweens are recycled by default, safe mode, and which of its messages are logged.
    /// Calling it again changes the settings; live tweens keep running.
    /// </summary>
    public static void Init(bool recycleAllByDefault = false, bool safeMode = true,
        TweenLogLevel logLevel = TweenLogLevel.Default)
    {
        DefaultRecyclable = recycleAllByDefault;
        SafeMode = safeMode;
        LogLevel = logLevel;
        State.Initialized = true;
        EnsureInLoop();
    }

    /// <summary>Tweens a value through a getter and a setter (closures allocate; see the other overload).</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener<T>.Spawn(getter, setter, null, null, null, end, duration);
    }

    /// <summary>
    /// Tweens a value of <paramref name="target"/> through a getter and a setter that take the target. With static
    /// lambdas (<c>static o => ((Thing)o).Value</c>) nothing is allocated per tween when recycling is on. The
    /// target is the tween's <see cref="Tween.Target"/>.
    /// </summary>
    public static Tweener<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener<T>.Spawn(null, null, target, getter, setter, end, duration);
    }

    /// <summary>A new empty sequence, playing; add tweens and callbacks to it in the same frame.</summary>
    public static TweenSequence Sequence() => TweenSequence.Spawn();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of tween time.</summary>
    public static TweenSequence DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Sequence();
        sequence.InsertCallback(Math.Max(0f, float.IsFinite(delay) ? delay : 0f), callback);
        return sequence.SetUnscaled(unscaled);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        ForTarget(targetOrId, complete, static (tween, s) => tween.Kill(s.Flag));

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) =>
        TweenRunner.Instance.ForEach(complete, static (tween, completeFirst) =>
        {
            tween.Kill(completeFirst);
            return true;
        });

    /// <summary>True when a tween with this target or id is live (and playing, unless <paramref name="alsoPaused"/>).</summary>
    public static bool IsTweening(object targetOrId, bool alsoPaused = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Instance.ForEach(new Match(targetOrId, alsoPaused, null),
            static (tween, s) => s.Matches(tween) && (s.Flag || tween.IsPlaying)) > 0;
    }

    /// <summary>Pauses the tweens of a target or id; returns how many.</summary>
    public static int Pause(object targetOrId) => ForTarget(targetOrId, false, static (t, _) => t.Pause());

    /// <summary>Plays the paused tweens of a target or id; returns how many.</summary>
    public static int Play(object targetOrId) => ForTarget(targetOrId, false, static (t, _) => t.Play());

    /// <summary>Completes the tweens of a target or id; returns how many.</summary>
    public static int Complete(object targetOrId) => ForTarget(targetOrId, false, static (t, _) => t.Complete());

    /// <summary>Pauses every live tween.</summary>
    public static void PauseAll() => TweenRunner.Instance.ForEach(0, static (t, _) =>
    {
        t.Pause();
        return true;
    });

    /// <summary>Plays every paused live tween (completed ones stay complete).</summary>
    public static void PlayAll() => TweenRunner.Instance.ForEach(0, static (t, _) =>
    {
        t.Play();
        return true;
    });

    /// <summary>Advances every tween by the given seconds now, outside the frame loop (tools and tests).</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime) =>
        TweenRunner.Instance.Advance(deltaTime, unscaledDeltaTime);

    /// <summary>A pooled object when recycling is on and one is free, else a new one.</summary>
    internal static TTween Spawn<TTween>(Func<TTween> create) where TTween : Tween =>
        (DefaultRecyclable ? TweenPool<TTween>.TryTake() : null) ?? create();

    internal static void Add(Tween tween)
    {
        TweenRunner.Instance.Add(tween);
        EnsureInLoop();
    }

    /// <summary>Puts the world's runner in its tween phase once.</summary>
    private static void EnsureInLoop()
    {
        var runner = TweenRunner.Instance;
        if (!GameLoop.HasSystem(FramePhase.Tweens, runner))
            GameLoop.AddSystem(FramePhase.Tweens, runner);
    }

    private static int ForTarget(object targetOrId, bool flag, Action<Tween, Match> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Instance.ForEach(new Match(targetOrId, flag, action), static (tween, s) =>
        {
            if (!s.Matches(tween))
                return false;
            s.Action!(tween, s);
            return true;
        });
    }

    /// <summary>What to find (a target or id) and a flag of the operation (complete first, include paused).</summary>
    private readonly record struct Match(object TargetOrId, bool Flag, Action<Tween, Match>? Action)
    {
        public bool Matches(Tween tween) => Equals(tween.Target, TargetOrId) || Equals(tween.Id, TargetOrId);
    }
}

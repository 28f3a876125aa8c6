using Dravik.Tween;

namespace Dravik.Host.Script;

using Tween = Dravik.Tween.Tween;

/// <summary>
/// The tween settings and callbacks in a form scripts can call: each is a method of <c>Dravik.Tween.Tween</c> in
/// Lua and returns the tween, so calls chain (<c>move:SetEase(Ease.OutBack):SetDelay(0.2):OnComplete(done)</c>).
/// The library's own fluent methods are generic over the tween kind, which keeps C# chains typed but cannot be
/// bound; these forward to them. A script function given as a callback is called in a protected call; an error in
/// it is logged with its Lua traceback and the tween goes on.
/// </summary>
public static class TweenScriptSettings
{
    /// <summary>Shapes the tween with a built-in ease; <see cref="Ease.Unset"/> takes the library default.</summary>
    public static Tween SetEase(this Tween tween, Ease ease) => tween.SetEase<Tween>(ease);

    /// <summary>An ease with its overshoot (Back) or amplitude (Elastic), and an Elastic period (0: default).</summary>
    public static Tween SetEase(this Tween tween, Ease ease, float overshoot, float period = 0f) =>
        tween.SetEase<Tween>(ease, overshoot, period);

    /// <summary>A curve of the script's own, from the linear fraction 0..1 to the eased fraction.</summary>
    public static Tween SetEase(this Tween tween, Func<float, float> ease) => tween.SetEase<Tween>(ease);

    /// <summary>Plays <paramref name="loops"/> times (-1 forever) in the given way.</summary>
    public static Tween SetLoops(this Tween tween, int loops, LoopKind kind = LoopKind.Restart) =>
        tween.SetLoops<Tween>(loops, kind);

    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static Tween SetDelay(this Tween tween, float seconds) => tween.SetDelay<Tween>(seconds);

    /// <summary>The end value is added to the start value (a move "by" rather than "to").</summary>
    public static Tween SetRelative(this Tween tween, bool relative = true) => tween.SetRelative<Tween>(relative);

    /// <summary>The value given as duration is a speed in units per second.</summary>
    public static Tween SetSpeedBased(this Tween tween, bool speedBased = true) => tween.SetSpeedBased<Tween>(speedBased);

    /// <summary>Rounds the values to whole numbers.</summary>
    public static Tween SetSnapping(this Tween tween, bool snapping = true) => tween.SetSnapping<Tween>(snapping);

    /// <summary>Whether the tween is killed when it completes.</summary>
    public static Tween SetAutoKill(this Tween tween, bool autoKill = true) => tween.SetAutoKill<Tween>(autoKill);

    /// <summary>Whether the object goes back to the pool when killed: drop the script's reference to it then.</summary>
    public static Tween SetRecyclable(this Tween tween, bool recyclable = true) => tween.SetRecyclable<Tween>(recyclable);

    /// <summary>Follows unscaled time (true) or the game's scaled time (false).</summary>
    public static Tween SetUnscaled(this Tween tween, bool unscaled = true) => tween.SetUnscaled<Tween>(unscaled);

    /// <summary>Sets this tween's own speed factor (1 is normal).</summary>
    public static Tween SetTimeScale(this Tween tween, float timeScale) => tween.SetTimeScale<Tween>(timeScale);

    /// <summary>Sets the object the tween is found and killed by.</summary>
    public static Tween SetTarget(this Tween tween, object? target) => tween.SetTarget<Tween>(target);

    /// <summary>Sets an identifier the tween is found and killed by, like its target.</summary>
    public static Tween SetId(this Tween tween, object? id) => tween.SetId<Tween>(id);

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static Tween OnStart(this Tween tween, Action callback) => tween.OnStart<Tween>(callback);

    /// <summary>Called when a paused tween plays again, and on restart.</summary>
    public static Tween OnPlay(this Tween tween, Action callback) => tween.OnPlay<Tween>(callback);

    /// <summary>Called when a playing tween is paused.</summary>
    public static Tween OnPause(this Tween tween, Action callback) => tween.OnPause<Tween>(callback);

    /// <summary>Called after every update that applied new values.</summary>
    public static Tween OnUpdate(this Tween tween, Action callback) => tween.OnUpdate<Tween>(callback);

    /// <summary>Called each time a loop ends, also the last one.</summary>
    public static Tween OnStepComplete(this Tween tween, Action callback) => tween.OnStepComplete<Tween>(callback);

    /// <summary>Called when the last loop ends.</summary>
    public static Tween OnComplete(this Tween tween, Action callback) => tween.OnComplete<Tween>(callback);

    /// <summary>Called when the tween is killed, also by auto-kill after completing.</summary>
    public static Tween OnKill(this Tween tween, Action callback) => tween.OnKill<Tween>(callback);

    /// <summary>Called when a tween that had moved is rewound to its start.</summary>
    public static Tween OnRewind(this Tween tween, Action callback) => tween.OnRewind<Tween>(callback);

    /// <summary>Path tweens: called with the index of each waypoint reached.</summary>
    public static Tween OnWaypoint(this Tween tween, Action<int> callback) => tween.OnWaypoint<Tween>(callback);
}

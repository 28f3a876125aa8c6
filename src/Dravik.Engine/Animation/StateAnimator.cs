using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Animation;

/// <summary>
/// A state machine of named animation states with cross-fades: <see cref="CrossFade"/> starts a fade to a state,
/// which becomes <see cref="CurrentState"/> when the fade is over. This is the state control only; the poses belong
/// to an animation runtime behind it. Time advances with the scaled frame time, or by <see cref="Advance"/>.
/// </summary>
public sealed class StateAnimator : Behaviour
{
    private readonly HashSet<string> states = new(StringComparer.Ordinal);
    private float fadeDuration;
    private float fadeTime;

    /// <summary>The known states.</summary>
    public IReadOnlyCollection<string> States => states;

    /// <summary>The state in force (null before the first one).</summary>
    public string? CurrentState { get; private set; }

    /// <summary>The state being faded to, or null.</summary>
    public string? NextState { get; private set; }

    /// <summary>0 to 1 through the fade in progress (1 when none).</summary>
    public float FadeProgress => NextState == null ? 1 : fadeDuration <= 0 ? 0 : Math.Min(1, fadeTime / fadeDuration);

    /// <summary>Adds a state; the first one added is the current state.</summary>
    public void AddState(string name)
    {
        if (states.Add(name) && CurrentState == null)
            CurrentState = name;
    }

    /// <summary>
    /// Fades to <paramref name="state"/> over <paramref name="duration"/> seconds; the switch happens at the next
    /// <see cref="Advance"/> that completes the fade (a duration of 0: the next advance, even by 0 seconds).
    /// An unknown state is logged and changes nothing.
    /// </summary>
    public void CrossFade(string state, float duration)
    {
        if (!states.Contains(state))
        {
            Log.Warning($"StateAnimator of '{SceneObject.Name}': no state '{state}'.");
            return;
        }
        NextState = state;
        fadeDuration = Math.Max(0, duration);
        fadeTime = 0;
    }

    /// <summary>Moves the animator on by <paramref name="seconds"/>, completing a fade that is due.</summary>
    public void Advance(float seconds)
    {
        if (NextState == null)
            return;
        fadeTime += Math.Max(0, seconds);
        if (fadeTime < fadeDuration)
            return;
        CurrentState = NextState;
        NextState = null;
    }

    /// <summary>Advances a fade in progress by the frame's scaled time.</summary>
    protected override void OnFrame() => Advance(Time.DeltaTime);
}

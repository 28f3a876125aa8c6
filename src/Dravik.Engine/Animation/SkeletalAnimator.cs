using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Animation;

/// <summary>
/// The play state of a 2D skeletal animation (an armature): named animations, the one playing, its time and the
/// runs done. This is the play control only; the bones and their drawing belong to a skeletal runtime behind it.
/// Time advances with the scaled frame time.
/// </summary>
public sealed class SkeletalAnimator : Behaviour
{
    /// <summary><see cref="Play"/> with this play count uses the animation's own <see cref="SkeletalAnimation.PlayTimes"/>.</summary>
    public const int OwnPlayTimes = -1;

    private readonly Dictionary<string, SkeletalAnimation> animations = new(StringComparer.Ordinal);
    private SkeletalAnimation? current;

    /// <summary>The animations by name.</summary>
    public IReadOnlyDictionary<string, SkeletalAnimation> Animations => animations;

    /// <summary>The animation playing or last played, or null after <see cref="ResetState"/>.</summary>
    public string? CurrentAnimation => current?.Name;

    /// <summary>True from <see cref="Play"/> until the play has done its runs or is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current run.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Runs the current play asks for; 0 or less loops until stopped.</summary>
    public int PlayTimes { get; private set; }

    /// <summary>Runs of the current play completed so far.</summary>
    public int CompletedRuns { get; private set; }

    /// <summary>Adds (or replaces) an animation.</summary>
    public void AddAnimation(SkeletalAnimation animation) => animations[animation.Name] = animation;

    /// <summary>
    /// Plays <paramref name="name"/> from <paramref name="fromTime"/> seconds, <paramref name="playTimes"/> runs
    /// (<see cref="OwnPlayTimes"/>: the animation's own count; 0: loop). An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string name, int playTimes = OwnPlayTimes, float fromTime = 0)
    {
        if (!animations.TryGetValue(name, out var animation))
        {
            Log.Warning($"SkeletalAnimator of '{SceneObject.Name}': no animation '{name}'.");
            return;
        }
        current = animation;
        PlayTimes = playTimes == OwnPlayTimes ? animation.PlayTimes : playTimes;
        CurrentTime = Math.Max(0, fromTime);
        CompletedRuns = 0;
        IsPlaying = true;
    }

    /// <summary>Stops <paramref name="name"/> if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (current?.Name == name)
            IsPlaying = false;
    }

    /// <summary>Back to the rest pose: nothing playing, no current animation.</summary>
    public void ResetState()
    {
        current = null;
        IsPlaying = false;
        CurrentTime = 0;
        CompletedRuns = 0;
        PlayTimes = 0;
    }

    /// <summary>Moves the current play on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || current == null)
            return;
        CurrentTime += seconds;
        if (current.Duration <= 0)
            return;
        while (CurrentTime >= current.Duration && IsPlaying)
        {
            CompletedRuns++;
            if (PlayTimes > 0 && CompletedRuns >= PlayTimes)
            {
                CurrentTime = current.Duration;
                IsPlaying = false;
            }
            else
                CurrentTime -= current.Duration;
        }
    }

    /// <summary>Advances the current play by the frame's scaled time.</summary>
    protected override void OnFrame() => Advance(Time.DeltaTime);
}

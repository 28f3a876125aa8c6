namespace Dravik.Engine.Animation;

/// <summary>A named animation of a <see cref="SkeletalAnimator"/>: its length and how often it plays by itself.</summary>
/// <param name="Name">The animation's name.</param>
/// <param name="Duration">Seconds of one run.</param>
/// <param name="PlayTimes">Runs it plays when asked for its own count; 0 or less loops until stopped.</param>
public sealed record SkeletalAnimation(string Name, float Duration, int PlayTimes = 0);

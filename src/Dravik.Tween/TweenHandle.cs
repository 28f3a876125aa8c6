namespace Dravik.Tween;

/// <summary>
/// A reference to one tween that stays safe when tweens are recycled: once that tween is killed and its object
/// reused, the handle no longer reaches it (<see cref="Tween"/> is null and every call does nothing). Hold tweens
/// this way wherever they may outlive their tween, as script objects do.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int version;

    public TweenHandle(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        this.tween = tween;
        version = tween.Version;
    }

    /// <summary>The tween while the handle still refers to it, else null.</summary>
    public Tween? Tween => tween is not null && tween.Version == version ? tween : null;

    /// <summary>True while the tween lives (not killed).</summary>
    public bool IsActive => Tween?.IsActive ?? false;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>Kills the tween, completing it first when <paramref name="complete"/>; nothing when it is gone.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Complete() => Tween?.Complete();

    public void Pause() => Tween?.Pause();

    public void Play() => Tween?.Play();

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && version == other.version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween, version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

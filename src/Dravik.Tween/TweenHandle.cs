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

    /// <summary>A handle to <paramref name="tween"/> as it is now; throws <see cref="ArgumentNullException"/> when it
    /// is null.</summary>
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

    /// <summary>True while the tween lives and is not paused.</summary>
    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>Kills the tween, completing it first when <paramref name="complete"/>; nothing when it is gone.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    /// <summary>Jumps the tween to its end (see <see cref="Tween.Complete"/>); nothing when it is gone.</summary>
    public void Complete() => Tween?.Complete();

    /// <summary>Pauses the tween; nothing when it is gone.</summary>
    public void Pause() => Tween?.Pause();

    /// <summary>Plays the tween if paused; nothing when it is gone.</summary>
    public void Play() => Tween?.Play();

    /// <summary>True when both handles refer to the same tween in the same use of its object.</summary>
    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && version == other.version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(tween, version);

    /// <summary>True when both handles refer to the same tween.</summary>
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    /// <summary>True when the handles refer to different tweens.</summary>
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

/*
 * Holds mutable defaults that Tween.Setup copies into each tween, so later changes miss tweens
 * already set up.
 */
namespace Dravik.Tween;

/// <summary>One world's tween settings, read and changed through <see cref="Tweens"/>.</summary>
internal sealed class TweenLibraryState
{
    public const Ease StartingDefaultEase = Ease.OutQuad;

    public float TimeScale = 1f;
    public bool Initialized;
    public Ease DefaultEase = StartingDefaultEase;
    public bool DefaultRecyclable;
    public bool DefaultAutoKill = true;
    public LoopKind DefaultLoopKind = LoopKind.Restart;
    /// <summary>
    /// Checked again at every apply, so switching it affects live tweens.
    /// </summary>
    public bool SafeMode = true;
    public TweenLogLevel LogLevel = TweenLogLevel.Default;
}

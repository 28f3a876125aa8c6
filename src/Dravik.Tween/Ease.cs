namespace Dravik.Tween;

/// <summary>
/// How a tween's progress is shaped over its duration. In eases start slowly, Out eases end slowly, InOut do both.
/// Back eases overshoot (by <see cref="Tween.EaseOvershoot"/>), Elastic eases oscillate (amplitude
/// <see cref="Tween.EaseOvershoot"/>, period <see cref="Tween.EasePeriod"/>), Bounce eases bounce at the end.
/// </summary>
public enum Ease
{
    /// <summary>The library default (<see cref="Tweens.DefaultEase"/>, out-quad unless changed).</summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

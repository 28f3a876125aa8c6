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
    /// <summary>Constant speed: progress equals the time fraction.</summary>
    Linear,
    /// <summary>Sine curve, starting slowly.</summary>
    InSine,
    /// <summary>Sine curve, ending slowly.</summary>
    OutSine,
    /// <summary>Sine curve, slow at both ends.</summary>
    InOutSine,
    /// <summary>Square of the time fraction, starting slowly.</summary>
    InQuad,
    /// <summary>Square curve, ending slowly.</summary>
    OutQuad,
    /// <summary>Square curve, slow at both ends.</summary>
    InOutQuad,
    /// <summary>Cube of the time fraction, starting slowly.</summary>
    InCubic,
    /// <summary>Cubic curve, ending slowly.</summary>
    OutCubic,
    /// <summary>Cubic curve, slow at both ends.</summary>
    InOutCubic,
    /// <summary>Fourth power, starting slowly.</summary>
    InQuart,
    /// <summary>Fourth power, ending slowly.</summary>
    OutQuart,
    /// <summary>Fourth power, slow at both ends.</summary>
    InOutQuart,
    /// <summary>Fifth power, starting slowly.</summary>
    InQuint,
    /// <summary>Fifth power, ending slowly.</summary>
    OutQuint,
    /// <summary>Fifth power, slow at both ends.</summary>
    InOutQuint,
    /// <summary>Exponential curve, starting almost still.</summary>
    InExpo,
    /// <summary>Exponential curve, ending almost still.</summary>
    OutExpo,
    /// <summary>Exponential curve, almost still at both ends.</summary>
    InOutExpo,
    /// <summary>Quarter-circle curve, starting slowly.</summary>
    InCirc,
    /// <summary>Quarter-circle curve, ending slowly.</summary>
    OutCirc,
    /// <summary>Quarter-circle curve, slow at both ends.</summary>
    InOutCirc,
    /// <summary>Pulls back below the start before moving on.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Oscillates with growing amplitude before leaving the start.</summary>
    InElastic,
    /// <summary>Overshoots and oscillates around the end until it settles.</summary>
    OutElastic,
    /// <summary>Oscillates at the start and around the end.</summary>
    InOutElastic,
    /// <summary>Bounces off the start before moving on.</summary>
    InBounce,
    /// <summary>Bounces at the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at the start and at the end.</summary>
    InOutBounce,
}

namespace Dravik.Host.Motion;

/// <summary>Selects one of the easing formulas of <see cref="EaseFunctions"/>; each value names its formula.</summary>
public enum EaseType
{
    /// <summary>Constant speed from start to end.</summary>
    Linear = 0,
    /// <summary>A quadratic curve, starting slowly (<see cref="EaseFunctions.EaseInQuad"/>).</summary>
    EaseInQuad = 1,
    /// <summary>A quadratic curve, ending slowly (<see cref="EaseFunctions.EaseOutQuad"/>).</summary>
    EaseOutQuad = 2,
    /// <summary>A quadratic curve, slow at both ends (<see cref="EaseFunctions.EaseInOutQuad"/>).</summary>
    EaseInOutQuad = 3,
    /// <summary>A cubic curve, starting slowly (<see cref="EaseFunctions.EaseInCubic"/>).</summary>
    EaseInCubic = 4,
    /// <summary>A cubic curve, ending slowly (<see cref="EaseFunctions.EaseOutCubic"/>).</summary>
    EaseOutCubic = 5,
    /// <summary>A cubic curve, slow at both ends (<see cref="EaseFunctions.EaseInOutCubic"/>).</summary>
    EaseInOutCubic = 6,
    /// <summary>A quartic curve, starting slowly (<see cref="EaseFunctions.EaseInQuart"/>).</summary>
    EaseInQuart = 7,
    /// <summary>A quartic curve, ending slowly (<see cref="EaseFunctions.EaseOutQuart"/>).</summary>
    EaseOutQuart = 8,
    /// <summary>A quartic curve, slow at both ends (<see cref="EaseFunctions.EaseInOutQuart"/>).</summary>
    EaseInOutQuart = 9,
    /// <summary>A quintic curve, starting slowly (<see cref="EaseFunctions.EaseInQuint"/>).</summary>
    EaseInQuint = 10,
    /// <summary>A quintic curve, ending slowly (<see cref="EaseFunctions.EaseOutQuint"/>).</summary>
    EaseOutQuint = 11,
    /// <summary>A quintic curve, slow at both ends (<see cref="EaseFunctions.EaseInOutQuint"/>).</summary>
    EaseInOutQuint = 12,
    /// <summary>A sine curve, starting slowly (<see cref="EaseFunctions.EaseInSine"/>).</summary>
    EaseInSine = 13,
    /// <summary>A sine curve, ending slowly (<see cref="EaseFunctions.EaseOutSine"/>).</summary>
    EaseOutSine = 14,
    /// <summary>A sine curve, slow at both ends (<see cref="EaseFunctions.EaseInOutSine"/>).</summary>
    EaseInOutSine = 15,
    /// <summary>An exponential curve, starting slowly (<see cref="EaseFunctions.EaseInExpo"/>).</summary>
    EaseInExpo = 16,
    /// <summary>An exponential curve, ending slowly (<see cref="EaseFunctions.EaseOutExpo"/>).</summary>
    EaseOutExpo = 17,
    /// <summary>An exponential curve, slow at both ends (<see cref="EaseFunctions.EaseInOutExpo"/>).</summary>
    EaseInOutExpo = 18,
    /// <summary>A quarter circle, starting slowly (<see cref="EaseFunctions.EaseInCirc"/>).</summary>
    EaseInCirc = 19,
    /// <summary>A quarter circle, ending slowly (<see cref="EaseFunctions.EaseOutCirc"/>).</summary>
    EaseOutCirc = 20,
    /// <summary>A quarter circle, slow at both ends (<see cref="EaseFunctions.EaseInOutCirc"/>).</summary>
    EaseInOutCirc = 21,
}

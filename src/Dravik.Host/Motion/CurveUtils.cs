namespace Dravik.Host.Motion;

/// <summary>
/// Stateless easing and path functions for moving objects: the easing formulas selected by <see cref="EaseType"/>,
/// eased point sequences between two positions, Bezier curves with any easing as interpolator, and Catmull-Rom
/// splines. Every sequence is lazy; the time-driven ones read the engine's scaled frame time on each advance, so
/// they must be advanced exactly once per frame.
/// </summary>
public static partial class CurveUtils
{
    /// <summary>An easing formula: start value, distance (end − start), elapsed time, duration → value.</summary>
    public delegate float Function(float start, float delta, float elapsed, float duration);

    /// <summary>
    /// The callable bound to the formula named by <paramref name="type"/>; null for a value outside the
    /// enumeration. A caller that eases every frame should keep the one it got rather than ask again.
    /// </summary>
    public static Function? Ease(EaseType type) => type switch
    {
        EaseType.Linear => EaseFunctions.Linear,
        EaseType.EaseInQuad => EaseFunctions.EaseInQuad,
        EaseType.EaseOutQuad => EaseFunctions.EaseOutQuad,
        EaseType.EaseInOutQuad => EaseFunctions.EaseInOutQuad,
        EaseType.EaseInCubic => EaseFunctions.EaseInCubic,
        EaseType.EaseOutCubic => EaseFunctions.EaseOutCubic,
        EaseType.EaseInOutCubic => EaseFunctions.EaseInOutCubic,
        EaseType.EaseInQuart => EaseFunctions.EaseInQuart,
        EaseType.EaseOutQuart => EaseFunctions.EaseOutQuart,
        EaseType.EaseInOutQuart => EaseFunctions.EaseInOutQuart,
        EaseType.EaseInQuint => EaseFunctions.EaseInQuint,
        EaseType.EaseOutQuint => EaseFunctions.EaseOutQuint,
        EaseType.EaseInOutQuint => EaseFunctions.EaseInOutQuint,
        EaseType.EaseInSine => EaseFunctions.EaseInSine,
        EaseType.EaseOutSine => EaseFunctions.EaseOutSine,
        EaseType.EaseInOutSine => EaseFunctions.EaseInOutSine,
        EaseType.EaseInExpo => EaseFunctions.EaseInExpo,
        EaseType.EaseOutExpo => EaseFunctions.EaseOutExpo,
        EaseType.EaseInOutExpo => EaseFunctions.EaseInOutExpo,
        EaseType.EaseInCirc => EaseFunctions.EaseInCirc,
        EaseType.EaseOutCirc => EaseFunctions.EaseOutCirc,
        EaseType.EaseInOutCirc => EaseFunctions.EaseInOutCirc,
        _ => null,
    };
}

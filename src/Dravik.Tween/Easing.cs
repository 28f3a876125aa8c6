namespace Dravik.Tween;

/// <summary>
/// The ease formulas. <see cref="EvaluateAt"/> maps elapsed time over duration, <see cref="Evaluate"/> a linear
/// fraction, to an eased fraction: 0 at the start
/// and exactly 1 at the end for every ease (Back and Elastic go beyond 0..1 in between).
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of Back eases and amplitude of Elastic eases when none is set.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of Elastic eases when none is set (0 picks 0.3 of the duration).</summary>
    public const float DefaultPeriod = 0f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased fraction for <paramref name="time"/> of <paramref name="duration"/> (time is clamped to
    /// 0..duration; a zero duration is complete).</summary>
    public static float EvaluateAt(Ease ease, float time, float duration, float overshoot = DefaultOvershoot,
        float period = DefaultPeriod)
    {
        if (duration <= 0f || time >= duration)
            return 1f;
        return Evaluate(ease, time <= 0f ? 0f : time / duration, overshoot, period);
    }

    /// <summary>The eased fraction for a linear fraction <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.Unset or Ease.OutQuad => -t * (t - 2f),
            Ease.InOutQuad => InOut(t, static x => x * x),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(t, static x => x * x * x),
            Ease.InOutCubic => InOut(t, static x => x * x * x),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(t, static x => x * x * x * x),
            Ease.InOutQuart => InOut(t, static x => x * x * x * x),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => Out(t, static x => x * x * x * x * x),
            Ease.InOutQuint => InOut(t, static x => x * x * x * x * x),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOut(t, static x => MathF.Pow(2f, 10f * (x - 1f))),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => Out(t, static x => 1f - MathF.Sqrt(1f - x * x)),
            Ease.InOutCirc => InOut(t, static x => 1f - MathF.Sqrt(1f - x * x)),
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f
                ? 0.5f * InBack(2f * t, overshoot * 1.525f)
                : 1f - 0.5f * InBack(2f - 2f * t, overshoot * 1.525f),
            Ease.InElastic => InElastic(t, overshoot, period, 0.3f),
            Ease.OutElastic => 1f - InElastic(1f - t, overshoot, period, 0.3f),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * InElastic(2f * t, overshoot, period, 0.45f)
                : 1f - 0.5f * InElastic(2f - 2f * t, overshoot, period, 0.45f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f),
            _ => t,
        };
    }

    // Out eases mirror their In form; InOut run the In form on the first half and the mirrored one on the second.
    private static float Out(float t, Func<float, float> inEase) => 1f - inEase(1f - t);

    private static float InOut(float t, Func<float, float> inEase) =>
        t < 0.5f ? 0.5f * inEase(2f * t) : 1f - 0.5f * inEase(2f - 2f * t);

    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    private static float InElastic(float t, float amplitude, float period, float defaultPeriod)
    {
        if (t <= 0f)
            return 0f;
        var p = period > 0f ? period : defaultPeriod;
        float s;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = p / 4f;
        }
        else
        {
            s = p / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        var shifted = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * shifted) * MathF.Sin((shifted - s) * (2f * MathF.PI) / p));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}

namespace Dravik.Host.Motion;

/// <summary>
/// The easing formulas. Each takes the start value <c>s</c>, the distance <c>delta</c> (end − start), the elapsed
/// time <c>t</c> and the duration <c>d</c> (any unit, the same for both) and returns the eased value.
/// Time is clamped only from above (t &gt; d counts as d); below 0 the formulas extrapolate. A duration of 0 is
/// not guarded: at t = 0 it gives NaN, any later time the end value.
/// </summary>
public static class EaseFunctions
{
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;

    // Linear, Sine and Expo clamp the time itself.
    private static float ClampTime(float t, float d) => t > d ? d : t;

    // The In forms (and EaseOutQuad) use the clamped fraction p.
    private static float InFraction(float t, float d) => t > d ? 1f : t / d;

    // The Out forms use q = fraction − 1, 0 once the time is up.
    private static float OutFraction(float t, float d) => t > d ? 0f : t / d - 1f;

    // The InOut forms use u = time in half durations, 2 once the time is up.
    private static float HalfSteps(float t, float d) => t > d ? 2f : t / (d * 0.5f);

    private static float Pow2(float x) => MathF.Pow(2f, x);

    /// <summary>The value at constant speed: s + delta · t / d.</summary>
    public static float Linear(float s, float delta, float t, float d) => s + delta * (ClampTime(t, d) / d);

    /// <summary>The eased value on a quadratic curve, starting slowly.</summary>
    public static float EaseInQuad(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s + delta * p * p;
    }

    /// <summary>The eased value on a quadratic curve, ending slowly.</summary>
    public static float EaseOutQuad(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s - delta * p * (p - 2f);
    }

    /// <summary>The eased value on a quadratic curve, slow at both ends.</summary>
    public static float EaseInOutQuad(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s + delta / 2f * u * u;
        var v = u - 1f;
        return s - delta / 2f * (v * (v - 2f) - 1f);
    }

    /// <summary>The eased value on a cubic curve, starting slowly.</summary>
    public static float EaseInCubic(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s + delta * p * p * p;
    }

    /// <summary>The eased value on a cubic curve, ending slowly.</summary>
    public static float EaseOutCubic(float s, float delta, float t, float d)
    {
        var q = OutFraction(t, d);
        return s + delta * (q * q * q + 1f);
    }

    /// <summary>The eased value on a cubic curve, slow at both ends.</summary>
    public static float EaseInOutCubic(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s + delta / 2f * u * u * u;
        var v = u - 2f;
        return s + delta / 2f * (v * v * v + 2f);
    }

    /// <summary>The eased value on a quartic curve, starting slowly.</summary>
    public static float EaseInQuart(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s + delta * p * p * p * p;
    }

    /// <summary>The eased value on a quartic curve, ending slowly.</summary>
    public static float EaseOutQuart(float s, float delta, float t, float d)
    {
        var q = OutFraction(t, d);
        return s - delta * (q * q * q * q - 1f);
    }

    /// <summary>The eased value on a quartic curve, slow at both ends.</summary>
    public static float EaseInOutQuart(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s + delta / 2f * u * u * u * u;
        var v = u - 2f;
        return s - delta / 2f * (v * v * v * v - 2f);
    }

    /// <summary>The eased value on a quintic curve, starting slowly.</summary>
    public static float EaseInQuint(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s + delta * p * p * p * p * p;
    }

    /// <summary>The eased value on a quintic curve, ending slowly.</summary>
    public static float EaseOutQuint(float s, float delta, float t, float d)
    {
        var q = OutFraction(t, d);
        return s + delta * (q * q * q * q * q + 1f);
    }

    /// <summary>The eased value on a quintic curve, slow at both ends.</summary>
    public static float EaseInOutQuint(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s + delta / 2f * u * u * u * u * u;
        var v = u - 2f;
        return s + delta / 2f * (v * v * v * v * v + 2f);
    }

    /// <summary>The eased value on a sine curve, starting slowly.</summary>
    public static float EaseInSine(float s, float delta, float t, float d) =>
        s + delta - delta * MathF.Cos(ClampTime(t, d) / d * HalfPi);

    /// <summary>The eased value on a sine curve, ending slowly.</summary>
    public static float EaseOutSine(float s, float delta, float t, float d) =>
        s + delta * MathF.Sin(ClampTime(t, d) / d * HalfPi);

    /// <summary>The eased value on a sine curve, slow at both ends.</summary>
    public static float EaseInOutSine(float s, float delta, float t, float d) =>
        s - delta / 2f * (MathF.Cos(ClampTime(t, d) * Pi / d) - 1f);

    /// <summary>The eased value on an exponential curve, starting slowly.</summary>
    public static float EaseInExpo(float s, float delta, float t, float d) =>
        s + delta * Pow2(10f * (ClampTime(t, d) / d - 1f));

    /// <summary>The eased value on an exponential curve, ending slowly.</summary>
    public static float EaseOutExpo(float s, float delta, float t, float d) =>
        s + delta * (1f - Pow2(-10f * ClampTime(t, d) / d));

    /// <summary>The eased value on an exponential curve, slow at both ends.</summary>
    public static float EaseInOutExpo(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s + delta / 2f * Pow2(10f * (u - 1f));
        return s + delta / 2f * (2f - Pow2(-10f * (u - 1f)));
    }

    /// <summary>The eased value on a quarter circle, starting slowly.</summary>
    public static float EaseInCirc(float s, float delta, float t, float d)
    {
        var p = InFraction(t, d);
        return s - delta * (MathF.Sqrt(1f - p * p) - 1f);
    }

    /// <summary>The eased value on a quarter circle, ending slowly.</summary>
    public static float EaseOutCirc(float s, float delta, float t, float d)
    {
        var q = OutFraction(t, d);
        return s + delta * MathF.Sqrt(1f - q * q);
    }

    /// <summary>The eased value on a quarter circle, slow at both ends.</summary>
    public static float EaseInOutCirc(float s, float delta, float t, float d)
    {
        var u = HalfSteps(t, d);
        if (u < 1f)
            return s - delta / 2f * (MathF.Sqrt(1f - u * u) - 1f);
        var v = u - 2f;
        return s + delta / 2f * (MathF.Sqrt(1f - v * v) + 1f);
    }
}

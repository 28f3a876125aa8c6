using System.Numerics;

namespace Dravik.Tween.Values;

internal sealed class FloatMath : TweenValueMath<float>
{
    public override float Lerp(float start, float end, float t) => start + (end - start) * t;
    public override float Add(float a, float b) => a + b;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
    public override float Snap(float value) => MathF.Round(value);
}

internal sealed class DoubleMath : TweenValueMath<double>
{
    public override double Lerp(double start, double end, float t) => start + (end - start) * t;
    public override double Add(double a, double b) => a + b;
    public override float Distance(double a, double b) => (float)Math.Abs(b - a);
    public override double Snap(double value) => Math.Round(value);
}

/// <summary>int, uint, long and ulong: interpolated in double precision, rounded to the nearest value (halves away from zero) and kept in range.</summary>
internal sealed class WholeNumberMath<T> : TweenValueMath<T> where T : INumber<T>, IMinMaxValue<T>
{
    public override T Lerp(T start, T end, float t)
    {
        var from = double.CreateTruncating(start);
        return T.CreateSaturating(Math.Round(from + (double.CreateTruncating(end) - from) * t, MidpointRounding.AwayFromZero));
    }

    public override T Add(T a, T b) => a + b;

    public override float Distance(T a, T b) => (float)Math.Abs(double.CreateTruncating(b) - double.CreateTruncating(a));
}

/// <summary>
/// Text is revealed character by character: at fraction t the first round(t × end length) characters of the end
/// text replace the start text's, and the rest of the start text stays. Relative text is appended.
/// </summary>
internal sealed class TextMath : TweenValueMath<string>
{
    public override string Lerp(string start, string end, float t)
    {
        start ??= "";
        end ??= "";
        if (t >= 1f)
            return end;
        var shown = (int)MathF.Round(Math.Clamp(t, 0f, 1f) * end.Length, MidpointRounding.AwayFromZero);
        if (shown >= end.Length && start.Length <= end.Length)
            return end;
        if (shown == 0)
            return start;
        return start.Length > shown ? string.Concat(end.AsSpan(0, shown), start.AsSpan(shown)) : end[..shown];
    }

    public override string Add(string a, string b) => (a ?? "") + (b ?? "");

    public override float Distance(string a, string b) => Math.Max((a ?? "").Length, (b ?? "").Length);
}

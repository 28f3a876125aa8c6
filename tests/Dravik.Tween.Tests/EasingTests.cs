/*
 * Checks the easing functions as plain calculations, so no engine world or frame loop is needed.
 * EvaluateAt takes an elapsed time and a duration and is tested at the limits for each ease, while
 * Evaluate takes a fraction from 0 to 1 and is tested inside the curve. Fixed mid values, symmetry
 * and overshoot together pin the shape of the curves.
 */
namespace Dravik.Tween.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested at its limits without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // The limits are compared without a tolerance, because a tween has to land exactly on its
        // end value.
        Assert.Equal(0f, Easing.EvaluateAt(ease, 0f, 2f));
        Assert.Equal(1f, Easing.EvaluateAt(ease, 2f, 2f));
        Assert.Equal(1f, Easing.EvaluateAt(ease, 5f, 2f)); // past the end stays at the end
        Assert.Equal(1f, Easing.EvaluateAt(ease, 0f, 0f)); // no duration: already complete
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 x 0.25 x 0.25 = 0.125, and OutQuad at 0.5 is 1 - 0.5 x 0.5 = 0.75.
    /// Unset expects the same 0.75, which makes out-quad the fallback.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08769750f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void MidValuesFollowTheirCurve(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutElastic)]
    public void InOutEasesAreSymmetricAboutTheMiddle(Ease ease)
    {
        // The samples lie below the middle and are each compared with their mirror above it.
        // InOutQuad, for example, gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1.
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f })
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4f);
    }

    [Fact]
    public void ElasticAndBackOvershootTheEndAndTheOvershootIsTunable()
    {
        // Samples run from 0.01 to 0.99; the ends are left out because they are fixed at 0 and 1
        // and cannot show an overshoot.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutElastic, t)) > 1.05f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InElastic, t)) < -0.05f);
        var mild = samples.Max(t => Easing.Evaluate(Ease.OutBack, t, overshoot: 0.5f));
        var strong = samples.Max(t => Easing.Evaluate(Ease.OutBack, t, overshoot: 3f));
        Assert.True(mild > 1f && strong > mild);
    }
}

/*
 * Checks the easing formulas that CurveUtils.Ease hands out, at both ends, past the end, before
 * the start and at chosen times between. A formula takes the start value, the total change, the
 * elapsed time and the duration, and returns the value at that time. AllTypes feeds each member of
 * EaseType to the end and clamp tests, so a new member joins them by itself, while its mid values
 * must be added by hand.
 */
using Dravik.Host.Motion;

namespace Dravik.Host.Tests.Motion;

public class EaseFunctionsTests
{
    public static TheoryData<EaseType> AllTypes()
    {
        var data = new TheoryData<EaseType>();
        foreach (var type in Enum.GetValues<EaseType>())
            data.Add(type);
        return data;
    }

    /// <summary>
    /// Ease returns null for a value outside the enumeration, so type has to be a defined member.
    /// </summary>
    private static float Eval(EaseType type, float s, float delta, float t, float d) => CurveUtils.Ease(type)!(s, delta, t, d);

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Start_and_end_values(EaseType type)
    {
        // A change of 1024 turns the 2^-10 by which the expo eases miss their ends into whole or
        // half units.
        var start = Eval(type, 3f, 1024f, 0f, 2f);
        var end = Eval(type, 3f, 1024f, 2f, 2f);
        // EaseInExpo starts at 1024 * 2^-10 = 1 above the start value, and the in-out form at half
        // of that.
        var expectedStart = type switch
        {
            EaseType.EaseInExpo => 3f + 1f,
            EaseType.EaseInOutExpo => 3f + 0.5f,
            _ => 3f,
        };
        // The same gap shows at the end: EaseOutExpo stops 1 short and the in-out form 0.5 short.
        var expectedEnd = type switch
        {
            EaseType.EaseOutExpo => 3f + 1023f,
            EaseType.EaseInOutExpo => 3f + 1023.5f,
            _ => 3f + 1024f,
        };
        Assert.Equal(expectedStart, start, 3);
        Assert.Equal(expectedEnd, end, 3);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Time_past_the_duration_is_clamped_to_the_duration(EaseType type)
    {
        Assert.Equal(Eval(type, -2f, 7f, 1.5f, 1.5f), Eval(type, -2f, 7f, 3f, 1.5f));
    }

    /// <summary>
    /// The in-out rows mirror each other: quad at 0.25 gives 10 * 2 * 0.0625 = 1.25, and at 0.75 it
    /// gives 10 - 1.25 = 8.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 2.5f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 7.5f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 1.25f)]
    [InlineData(EaseType.EaseInOutQuad, 0.75f, 8.75f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 1.25f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 8.75f)]
    [InlineData(EaseType.EaseInOutCubic, 0.5f, 5f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.625f)]
    [InlineData(EaseType.EaseInQuart, 0.5f, 0.625f)]
    [InlineData(EaseType.EaseOutQuart, 0.5f, 9.375f)]
    [InlineData(EaseType.EaseInOutQuart, 0.75f, 9.6875f)]
    [InlineData(EaseType.EaseInQuint, 0.5f, 0.3125f)]
    [InlineData(EaseType.EaseOutQuint, 0.5f, 9.6875f)]
    [InlineData(EaseType.EaseInOutQuint, 0.25f, 0.15625f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 2.9289322f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 7.0710678f)]
    [InlineData(EaseType.EaseInOutSine, 0.5f, 5f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.3125f)]
    [InlineData(EaseType.EaseOutExpo, 0.5f, 9.6875f)]
    [InlineData(EaseType.EaseInOutExpo, 0.5f, 5f)]
    [InlineData(EaseType.EaseInCirc, 0.5f, 1.3397460f)]
    [InlineData(EaseType.EaseOutCirc, 0.5f, 8.6602540f)]
    [InlineData(EaseType.EaseInOutCirc, 0.5f, 5f)]
    public void Mid_values_from_zero_to_ten(EaseType type, float t, float expected)
    {
        Assert.Equal(expected, Eval(type, 0f, 10f, t, 1f), 4);
    }

    [Fact]
    public void Times_before_the_start_extrapolate_and_circ_turns_nan()
    {
        // Time is clamped only at the duration, so a negative time runs the line backwards below
        // the start value.
        Assert.Equal(-5f, Eval(EaseType.Linear, 0f, 10f, -0.5f, 1f), 5);
        // Circ takes the root of 1 - t * t, which is 1 - 4 = -3 here.
        Assert.True(float.IsNaN(Eval(EaseType.EaseInCirc, 0f, 10f, -2f, 1f)));
    }

    [Fact]
    public void Ease_outside_the_enumeration_is_null()
    {
        Assert.Null(CurveUtils.Ease((EaseType)22));
        Assert.Null(CurveUtils.Ease((EaseType)(-1)));
    }
}

/*
 * Pins the edge behaviour of the scalar helpers in MathUtil: wrapping, clamping, tolerance and
 * sign. Each test calls pure functions and shares no state.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// From 350 to 10 the short way is +20 through zero, not -340. Whole turns drop out, and an
    /// exact half turn comes back as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 1e-4f);
    }

    /// <summary>
    /// The range includes 0 but not the length itself: 3 wraps to 0, and -1 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    public void RepeatWrapsIntoTheRangeEvenForNegatives(float t, float length, float expected)
    {
        Assert.Equal(expected, MathUtil.Repeat(t, length), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float expected)
    {
        // With length 2 the pattern repeats every 4: 2.5 is half a unit past the turn, so it reads
        // 1.5.
        Assert.Equal(expected, MathUtil.PingPong(t, 2f), 1e-5f);
    }

    [Fact]
    public void InterpolationHelpersClampWhereTheySayTheyDo()
    {
        Assert.Equal(15f, MathUtil.Lerp(10f, 20f, 0.5f));
        Assert.Equal(20f, MathUtil.Lerp(10f, 20f, 3f));
        Assert.Equal(40f, MathUtil.LerpUnclamped(10f, 20f, 3f));
        Assert.Equal(0.25f, MathUtil.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, MathUtil.InverseLerp(10f, 20f, 99f));
        // Equal ends would mean dividing by zero; the result is defined as 0.
        Assert.Equal(0f, MathUtil.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, MathUtil.SmoothStep(0f, 1f, 0.5f));
        Assert.True(MathUtil.SmoothStep(0f, 1f, 0.1f) < 0.1f);
        Assert.Equal(4f, MathUtil.MoveTowards(1f, 10f, 3f));
        // A step of 3 from 9 would reach 12, so it stops at the target.
        Assert.Equal(10f, MathUtil.MoveTowards(9f, 10f, 3f));
        Assert.Equal(-2f, MathUtil.Clamp(-7f, -2f, 2f));
        Assert.Equal(1f, MathUtil.Clamp01(1.01f));
    }

    /// <summary>
    /// The tolerance grows with the values: 0.06 is negligible beside a million. Near zero it
    /// shrinks as well, so 1e-30 does not match 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void ApproximatelyUsesARelativeTolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }

    [Fact]
    public void SignCountsZeroAsPositive()
    {
        Assert.Equal(1f, MathUtil.Sign(0f));
        Assert.Equal(-1f, MathUtil.Sign(-0.5f));
    }
}

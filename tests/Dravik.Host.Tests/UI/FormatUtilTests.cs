/*
 * Checks how second counts are formatted as clock text, with negative input shown as zero.
 */
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class FormatUtilTests
{
    /// <summary>
    /// Hours do not wrap at 24: 90061 is 25 × 3600 + 60 + 1, giving 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(90061, "25:01:01")]
    [InlineData(5, "00:00:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(3599, "00:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-30, "00:00:00")]
    public void HoursCountWholeDays(long seconds, string expected) =>
        Assert.Equal(expected, FormatUtil.M_timeStringToHours(seconds));

    /// <summary>
    /// Whole hours are discarded: 3725 is 1 hour, 2 minutes and 5 seconds, giving 02:05.
    /// </summary>
    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(-1, "00:00")]
    public void MinutesDropTheHours(long seconds, string expected) =>
        Assert.Equal(expected, FormatUtil.M_timeStringToMinutes(seconds));
}

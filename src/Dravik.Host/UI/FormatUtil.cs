using System.Globalization;

namespace Dravik.Host.UI;

/// <summary>Clock-style texts for durations given in whole seconds, each part at least two digits.</summary>
#pragma warning disable IDE1006 // host names kept as given
public static class FormatUtil
{
    /// <summary>
    /// "hours:minutes:seconds", the hours counting whole days too: 90061 gives "25:01:01". A negative duration
    /// (a countdown that ran past its end) shows as "00:00:00".
    /// </summary>
    public static string M_timeStringToHours(long seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}",
            TwoDigits((long)time.TotalHours), TwoDigits(time.Minutes), TwoDigits(time.Seconds));
    }

    /// <summary>"minutes:seconds" of the duration, whole hours dropped: 3725 gives "02:05".</summary>
    public static string M_timeStringToMinutes(long seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", TwoDigits(time.Minutes), TwoDigits(time.Seconds));
    }

    private static string TwoDigits(long value) =>
        value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}

/*
 * Checks how BurstFilter collapses repeated lines into counts, using a hand-driven clock so that
 * quiet spells and report periods pass without waiting. The filter hands its output to a callback
 * that fills a list, which the tests then read in order.
 */
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.Logging;

public sealed class BurstFilterTests
{
    private readonly List<string> written = [];
    private readonly ManualClock clock = new();
    private readonly BurstFilter filter;

    public BurstFilterTests() => filter = new BurstFilter((_, text) => written.Add(text), clock);

    [Fact]
    public void A_line_that_comes_again_after_a_quiet_spell_is_written_again_after_its_count()
    {
        filter.Write(LogLevel.Warning, "server unreachable");
        clock.Advance(TimeSpan.FromSeconds(1));
        filter.Write(LogLevel.Warning, "server unreachable");
        // One second beyond QuietSpell ends the burst, so the pending count of 1 comes out before
        // the line is written afresh.
        clock.Advance(BurstFilter.QuietSpell + TimeSpan.FromSeconds(1));
        filter.Write(LogLevel.Warning, "server unreachable");

        Assert.Equal(["server unreachable", "(the line above was repeated 1 more time)", "server unreachable"], written);
    }

    [Fact]
    public void A_long_burst_reports_its_count_at_least_once_a_report_period()
    {
        filter.Write(LogLevel.Error, "broke");
        for (var frame = 0; frame < 600; frame++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(50)); // 30 s of errors, one every 50 ms
            filter.Write(LogLevel.Error, "broke");
        }

        Assert.Equal("broke", written[0]);
        Assert.All(written.Skip(1), line => Assert.StartsWith("(the line above was repeated", line));
        Assert.InRange(written.Count - 1, 2, 3);
        // Flush releases the repeats counted since the last periodic report; without it the sum
        // below would fall short of 600.
        filter.Flush();
        // Split on spaces, "(the line above was repeated 12 more times)" has its number at index
        // 5.
        Assert.Equal(600, written.Skip(1).Sum(line => int.Parse(line.Split(' ')[5])));
    }

    private sealed class ManualClock : TimeProvider
    {
        private long ticks;

        /// <summary>
        /// Converts to ticks of the frequency below: 50 ms becomes 50,000.
        /// </summary>
        public void Advance(TimeSpan by) => ticks += (long)(by.TotalSeconds * TimestampFrequency);

        public override long GetTimestamp() => ticks;

        public override long TimestampFrequency => 1_000_000;
    }
}

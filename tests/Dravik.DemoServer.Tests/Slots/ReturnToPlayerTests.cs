/*
 * Checks the computed return to player of a slot machine in three ways: against a fixed target
 * range, against a full enumeration of a small machine, and against a long seeded run. The
 * enumeration is the exact proof that ReturnToPlayer.Compute agrees with the evaluator; the seeded
 * run confirms it roughly on the full-size strips.
 */
using Dravik.DemoServer.Slots;
using Xunit.Abstractions;

namespace Dravik.DemoServer.Tests.Slots;

public class ReturnToPlayerTests(ITestOutputHelper output)
{
    [Fact]
    public void The_demo_machine_returns_about_95_percent()
    {
        var (lines, scatters, total) = ReturnToPlayer.Compute(DemoMachine.Create());
        output.WriteLine($"return to player: {total:P3} (lines {lines:P3}, scatters {scatters:P3})");
        Assert.InRange(total, 0.95, 0.96);
    }

    [Fact]
    public void The_computed_return_equals_the_average_over_every_stop_of_a_small_machine()
    {
        // Short strips, so every one of the 4^5 stop combinations can be played through the evaluator.
        var machine = SlotMachineTests.WindowMachine(
            "seven wild cherry scatter",
            "wild seven bell cherry",
            "cherry seven scatter wild",
            "seven bell wild lemon",
            "scatter seven cherry wild");
        double paid = 0, combinations = 0;
        // Four stops on five reels give 4^5 = 1024 equally likely windows, each played once at a
        // bet of 1, so the average is exact and not a sample.
        foreach (var stops in AllStops(4))
        {
            paid += machine.Evaluate(stops, betPerLine: 1).TotalWin;
            combinations++;
        }
        var played = paid / (combinations * machine.TotalBet(1));
        Assert.Equal(played, ReturnToPlayer.Compute(machine).Total, precision: 10);
    }

    [Fact]
    public void A_long_seeded_run_of_the_demo_machine_lands_near_the_computed_return()
    {
        var machine = DemoMachine.Create();
        var random = new SeededSpinRandom(20240601);
        const int spins = 400_000;
        long paid = 0;
        for (var spin = 0; spin < spins; spin++)
            paid += machine.Spin(random, 1).TotalWin;
        // The cast keeps the division from being cut to a whole number. The stake is 400,000 * 20
        // = 8,000,000.
        var played = paid / (double)(spins * machine.TotalBet(1));
        output.WriteLine($"{spins} seeded spins returned {played:P3}");
        // The run is a sample, so it may stray three percentage points from the computed value;
        // the fixed seed makes the result repeatable.
        Assert.InRange(played, ReturnToPlayer.Compute(machine).Total - 0.03, ReturnToPlayer.Compute(machine).Total + 0.03);
    }

    /// <summary>
    /// Counts from 0 to stripLength^5 - 1 and reads each number as five digits in base stripLength,
    /// lowest digit on reel 0. With length 4, index 7 gives 7 % 4 = 3, then 1, so the stops are [3,
    /// 1, 0, 0, 0].
    /// </summary>
    private static IEnumerable<int[]> AllStops(int stripLength)
    {
        var total = (int)Math.Pow(stripLength, SlotMachine.ReelCount);
        for (var index = 0; index < total; index++)
        {
            var stops = new int[SlotMachine.ReelCount];
            var rest = index;
            for (var reel = 0; reel < stops.Length; reel++, rest /= stripLength)
                stops[reel] = rest % stripLength;
            yield return stops;
        }
    }
}

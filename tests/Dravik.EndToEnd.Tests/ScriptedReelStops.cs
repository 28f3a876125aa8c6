using Dravik.DemoServer.Slots;

namespace Dravik.EndToEnd.Tests;

/// <summary>Reel stops the server draws in a fixed cycle: every spin shows the same window.</summary>
internal sealed class ScriptedReelStops(IReadOnlyList<int> stops) : ISpinRandom
{
    private int next;

    public IReadOnlyList<int> Stops => stops;

    public int Next(int maxExclusive) => stops[(Interlocked.Increment(ref next) - 1) % stops.Count] % maxExclusive;

    /// <summary>The first stops (in a seeded search) of the demo machine whose window pays at least
    /// <paramref name="timesTotalBet"/> times the total bet.</summary>
    public static ScriptedReelStops Paying(int timesTotalBet)
    {
        var machine = DemoMachine.Create();
        var search = new Random(1);
        while (true)
        {
            var stops = machine.Strips.Select(strip => search.Next(strip.Count)).ToArray();
            if (machine.Evaluate(stops, 1).TotalWin >= timesTotalBet * machine.TotalBet(1))
                return new ScriptedReelStops(stops);
        }
    }
}

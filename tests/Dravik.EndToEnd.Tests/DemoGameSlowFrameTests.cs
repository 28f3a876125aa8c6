/*
 * Plays the whole demo, server included, on a FrameScheduleClock that decides how long each frame
 * lasts. One test feeds a steady or mixed schedule through three spins; the other keeps 60 frames
 * a second and slips a single long frame in while a chosen reel is stopping. After a spin settles,
 * the symbols and resting places of the cells are compared with the server's result, and the shown
 * balance with the stored one. Both tests end by leaving for the lobby, which shows that the
 * machine still responds.
 */
using System.Globalization;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo played headless with slow frames: whatever the frame times, the reels land on the server's
/// symbols, every reel reports its landing and the machine stays playable.</summary>
public sealed class DemoGameSlowFrameTests
{
    private const string Slot = "Layer2/SlotMachinePanel";

    // The symbols the machine shows against the ones the server answered, as "" when they agree.
    private const string ShownAgainstServer = """
        local machine = require("slot.SlotMachine").current
        local faults = {}
        for reel = 1, 5 do
            for row = 1, 3 do
                local cell = machine.reels:CellAt(reel - 1, row - 1)
                local want = machine.result.reels[reel][row]
                local shown = cell and cell.symbol
                if shown ~= want then
                    faults[#faults + 1] = string.format("reel %d row %d shows %s, the server said %s", reel, row, tostring(shown), want)
                elseif math.abs(cell.y - (140 * (2 - row))) > 0.001 then
                    faults[#faults + 1] = string.format("reel %d row %d rests at %.2f", reel, row, cell.y)
                end
            end
        end
        return table.concat(faults, "; ")
        """;

    [Theory]
    [InlineData("1/60")]
    [InlineData("0.1")]
    [InlineData("1/3")]
    [InlineData("mix:1")]
    [InlineData("mix:2")]
    public void Spins_show_the_servers_symbols_whatever_the_frame_times(string pattern)
    {
        var times = FrameTimes(pattern);
        using var run = new DemoGameRun(release: false, clock: new FrameScheduleClock(times));
        EnterSlot(run);

        for (var spin = 1; spin <= 3; spin++)
        {
            SpinAndSettle(run, spin);
            // Besides the symbol, the script checks the resting height: 140 * (2 - row) gives 140,
            // 0 and -140 for rows 1 to 3, so a reel that stopped slightly off its row fails too.
            Assert.Equal("", DemoGameRun.Lua(ShownAgainstServer));
        }
        Assert.Equal(run.Stored().Balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        LeaveForTheLobby(run);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Covers the first, middle and last reel, with stalls from 0.1 s up to 0.7 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1)]
    [InlineData(1, 1.0 / 3)]
    [InlineData(3, 0.15)]
    [InlineData(5, 0.1)]
    [InlineData(5, 0.15)]
    [InlineData(5, 1.0 / 3)]
    [InlineData(5, 0.7)]
    public void One_slow_frame_while_a_reel_stops_still_lands_on_the_servers_symbols(int reel, double seconds)
    {
        // Shared between the test and the clock's schedule: the test sets it, and the schedule
        // clears it as it hands out the long frame, so one request slows exactly one frame.
        var stallNext = false;
        var clock = new FrameScheduleClock(_ =>
        {
            if (!stallNext)
                return 1.0 / 60;
            stallNext = false;
            return seconds;
        });
        using var run = new DemoGameRun(release: false, clock: clock);
        EnterSlot(run);

        run.Click($"{Slot}/Bottom/Spin");
        run.RunUntil(() => IsStopping(reel), $"reel {reel} stopping");
        // Moves a few normal frames into the stop, so the long frame lands during the movement and
        // not on the frame that began it.
        run.RunFrames(3);
        stallNext = true;
        run.RunUntil(() => run.Screen == "slot", "the spin settled after the slow frame");

        Assert.Equal("", DemoGameRun.Lua(ShownAgainstServer));
        Assert.Equal(run.Stored().Balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        // A second spin at normal speed shows that the stall left nothing behind that blocks or
        // shifts the next one.
        SpinAndSettle(run, 2);
        Assert.Equal("", DemoGameRun.Lua(ShownAgainstServer));
        LeaveForTheLobby(run);
        Assert.Empty(run.Errors);
    }

    // True once the reel has been told to stop and until it is at rest.
    private static bool IsStopping(int reel) =>
        DemoGameRun.Lua($"""
            local m = require('slot.SlotMachine').current
            local state = m and m.reels.reels[{reel}].state
            return state ~= nil and state ~= "spinning" and state ~= "idle"
            """) is true;

    /// <summary>
    /// Returns a schedule that ignores the frame number. For a mix, each call draws the next value
    /// from the seeded generator, so the sequence repeats as long as the clock asks once per frame,
    /// as NextFrame does.
    /// </summary>
    private static Func<int, double> FrameTimes(string pattern)
    {
        if (pattern.StartsWith("mix:", StringComparison.Ordinal))
        {
            // 1/60 fills three of the nine places, so normal frames are the most frequent between
            // slow ones.
            double[] choices = [1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 30, 0.1, 0.15, 0.25, 1.0 / 3, 0.7];
            var random = new Random(int.Parse(pattern[4..], CultureInfo.InvariantCulture));
            return _ => choices[random.Next(choices.Length)];
        }
        var parts = pattern.Split('/');
        var step = parts.Length == 2
            ? double.Parse(parts[0], CultureInfo.InvariantCulture) / double.Parse(parts[1], CultureInfo.InvariantCulture)
            : double.Parse(pattern, CultureInfo.InvariantCulture);
        return _ => step;
    }

    /// <summary>
    /// Each wait comes before the click that depends on it, because Click throws when nothing
    /// exists at its path yet.
    /// </summary>
    private static void EnterSlot(DemoGameRun run)
    {
        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after a guest login");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
    }

    private static void SpinAndSettle(DemoGameRun run, int spin)
    {
        // Read before the click, as the baseline for the wait. The screen alone would not do: it
        // still says "slot" until the click takes effect, and the wait could end before the spin
        // began.
        var rounds = run.Stored().Rounds;
        run.Click($"{Slot}/Bottom/Spin");
        run.RunUntil(() => run.Stored().Rounds > rounds && run.Screen == "slot", $"spin {spin} settled");
    }

    private static void LeaveForTheLobby(DemoGameRun run)
    {
        // Called when a spin has settled; the wait fails the test if the machine does not let the
        // player go.
        run.Click($"{Slot}/Top/Back");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after leaving the machine");
    }
}

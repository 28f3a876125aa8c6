using System.Net;
using System.Net.Sockets;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Host.App;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo game played headless from the first frame, with loose scripts and with Lua bundles.</summary>
public sealed class DemoGameEndToEndTests
{
    private const string Slot = "Layer2/SlotMachinePanel";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Guest_plays_five_spins_and_the_balance_shown_is_the_one_the_server_stored(bool release)
    {
        using var run = new DemoGameRun(release);

        EnterSlot(run);
        for (var spin = 1; spin <= 5; spin++)
            Spin(run, spin);

        var (balance, rounds) = run.Stored();
        Assert.Equal(5, rounds);
        Assert.Equal(balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_unreachable_server_shows_a_retry_message_and_retrying_logs_in_once_it_answers()
    {
        using var run = new DemoGameRun(release: false);
        GlobalConst.WebUrl = $"http://127.0.0.1:{ClosedPort()}/";

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.TextAt("Layer2/LoginPanel/Status").Contains("Cannot reach the game server", StringComparison.Ordinal),
            "the retry message");
        run.RunFrames(120);

        Assert.Equal("login", run.Screen);
        Assert.True(run.Find("Layer2/LoginPanel/Retry").ActiveSelf);
        GlobalConst.WebUrl = run.ServerUrl;
        run.Click("Layer2/LoginPanel/Retry");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after the retry");
        Assert.All(run.Errors, e => Assert.StartsWith("Post服务器错误：", e, StringComparison.Ordinal)); // the HTTP channel's own line
    }

    [Fact]
    public void A_missing_panel_bundle_is_logged_and_the_rest_of_the_game_plays_on()
    {
        using var run = new DemoGameRun(release: false,
            prepare: game => File.Delete(Path.Combine(game, "StreamingAssets", "ui", "settings.lo")));

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby");
        run.Click("Layer2/LobbyPanel/Top/Settings");
        run.RunFrames(10);

        Assert.Contains(run.Errors, e => e.Contains("panel Settings could not be opened", StringComparison.Ordinal));
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
        Spin(run, 1);
        Assert.Equal(1, run.Stored().Rounds);
    }

    [Fact]
    public void The_bet_is_remembered_across_restarts_and_a_corrupt_preference_file_starts_from_the_default()
    {
        using var device = new TempFolder();
        using (var first = new DemoGameRun(release: false, folder: device))
        {
            EnterSlot(first);
            Assert.Equal("BET 20", first.TextAt($"{Slot}/Bottom/Bet"));
            first.Click($"{Slot}/Bottom/BetUp");
            first.Click($"{Slot}/Bottom/BetUp");
            Assert.Equal("BET 100", first.TextAt($"{Slot}/Bottom/Bet"));
        }
        using (var second = new DemoGameRun(release: false, folder: device))
        {
            EnterSlot(second);
            Assert.Equal("BET 100", second.TextAt($"{Slot}/Bottom/Bet"));
        }
        using (var third = new DemoGameRun(release: false, folder: device,
                   prepare: _ => File.WriteAllText(Preferences.DefaultPath, "{ \"demo.betIndex\": ")))
        {
            EnterSlot(third);
            Assert.Equal("BET 20", third.TextAt($"{Slot}/Bottom/Bet"));
            Assert.Contains(third.LogLines.Lines, l => l.Level == LogLevel.Warning
                && l.Text.StartsWith("The preferences file", StringComparison.Ordinal));
            third.Click($"{Slot}/Bottom/BetUp");
            Spin(third, 1);
        }
        using (var fourth = new DemoGameRun(release: false, folder: device))
        {
            EnterSlot(fourth); // the repaired file holds the bet chosen after the repair
            Assert.Equal("BET 40", fourth.TextAt($"{Slot}/Bottom/Bet"));
        }
    }

    private static void EnterSlot(DemoGameRun run)
    {
        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after a guest login");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
    }

    private static void Spin(DemoGameRun run, int spin)
    {
        run.Click($"{Slot}/Bottom/Spin");
        run.RunUntil(() => run.Screen == "slot-busy", $"spin {spin} starting");
        run.RunUntil(() => run.Screen == "slot", $"spin {spin} settled");
    }

    // A loopback port nothing listens on: connections to it are refused at once.
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

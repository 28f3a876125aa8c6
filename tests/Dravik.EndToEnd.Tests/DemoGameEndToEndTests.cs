/*
 * Plays the demo game against its server by clicking UI paths and running frames until a named
 * screen or object appears. Most tests go through EnterSlot or OpenSettings and then compare what
 * the UI shows with what the server stored, or look at the errors and log lines the run collected.
 * Each DemoGameRun starts the game anew; tests about remembered values pass the same device folder
 * to several runs, one after another. Waiting is done by condition, and fixed frame counts are
 * used mainly to show that nothing further happens.
 */
using System.Net;
using System.Net.Sockets;
using Dravik.DemoServer;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Engine.UI;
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

        // The balance is read from the server's store and compared with the label, so a client
        // that only added up its own wins would be caught.
        var (balance, rounds) = run.Stored();
        Assert.Equal(5, rounds);
        Assert.Equal(balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_the_device_code_nor_the_session_token_reaches_the_log(bool fullBodies)
    {
        using var run = new DemoGameRun(release: false);
        // Set before the first screen is reached, so the guest login and its reply are logged
        // under the chosen mode.
        Settings.Set("Net.LogFullBodies", fullBodies);

        EnterSlot(run);
        Spin(run, 1);

        // Single also proves that exactly one login was made. Its key is the code to search the
        // log for.
        var deviceCode = Assert.Single(run.Logins()).Key;
        Assert.NotEmpty(run.LogLines.Lines);
        // Makes sure that network traffic was logged at all; without it the two checks below would
        // pass on a log that holds none.
        Assert.Contains(run.LogLines.Lines, l => l.Text.Contains("reply: ", StringComparison.Ordinal) || l.Text.Contains("\"code\"", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines.Lines, l => l.Text.Contains(deviceCode, StringComparison.Ordinal));
        // Session tokens are 64 lower-case hexadecimal digits.
        Assert.DoesNotContain(run.LogLines.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Text, "[0-9a-f]{64}"));
    }

    [Theory]
    [InlineData("Facebook", "facebook", "SocialLogin.UserId")]
    [InlineData("Google", "google", "PlayerSignIn.UserId")]
    public void A_social_login_reaches_the_lobby_as_the_player_the_login_manager_reported(string button, string kind, string userIdSetting)
    {
        using var run = new DemoGameRun(release: false);
        Settings.Set(userIdSetting, "tester-42");

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click($"Layer2/LoginPanel/Buttons/{button}");
        run.RunUntil(() => run.Screen == "lobby", $"the lobby after the {button} login");

        // Exactly one login may arrive, with both the kind and the user id set above.
        Assert.Equal([(kind, "tester-42")], run.Logins());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_unreachable_server_shows_a_retry_message_and_retrying_logs_in_once_it_answers()
    {
        using var run = new DemoGameRun(release: false);
        // Points the game at a refused port before the button is pressed, so the first login
        // attempt fails.
        GlobalConst.WebUrl = $"http://127.0.0.1:{ClosedPort()}/";

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.TextAt("Layer2/LoginPanel/Status").Contains("Cannot reach the game server", StringComparison.Ordinal),
            "the retry message");
        // Gives the game 120 more frames to leave the login screen by itself; it must still be
        // there, offering Retry.
        run.RunFrames(120);

        Assert.Equal("login", run.Screen);
        Assert.True(run.Find("Layer2/LoginPanel/Retry").ActiveSelf);
        GlobalConst.WebUrl = run.ServerUrl;
        run.Click("Layer2/LoginPanel/Retry");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after the retry");
        // Errors are expected here, but each has to come from the failed request.
        Assert.All(run.Errors, e => Assert.StartsWith("Post服务器错误：", e, StringComparison.Ordinal)); // the HTTP channel's own line
    }

    [Fact]
    public void A_missing_panel_bundle_is_logged_and_the_rest_of_the_game_plays_on()
    {
        // Removes one panel's bundle from the game folder, leaving the others in place.
        using var run = new DemoGameRun(release: false,
            prepare: game => File.Delete(Path.Combine(game, "StreamingAssets", "ui", "settings.lo")));

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby");
        run.Click("Layer2/LobbyPanel/Top/Settings");
        // The panel will not appear, so there is no condition to wait for; ten frames give the
        // failure time to be logged.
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
        // This folder outlives the runs and carries the preferences from one to the next. Each run
        // is disposed before the next one opens it.
        using var device = new TempFolder();
        using (var first = new DemoGameRun(release: false, folder: device))
        {
            EnterSlot(first);
            Assert.Equal("BET 20", first.TextAt($"{Slot}/Bottom/Bet"));
            // The bets step from 20 to 40 to 100, so two clicks reach 100. The single click after
            // the repair gives the 40 that the fourth run expects.
            first.Click($"{Slot}/Bottom/BetUp");
            first.Click($"{Slot}/Bottom/BetUp");
            Assert.Equal("BET 100", first.TextAt($"{Slot}/Bottom/Bet"));
        }
        using (var second = new DemoGameRun(release: false, folder: device))
        {
            EnterSlot(second);
            Assert.Equal("BET 100", second.TextAt($"{Slot}/Bottom/Bet"));
        }
        // The JSON breaks off after the colon, so it cannot be parsed. The game must warn, fall
        // back to a bet of 20 and still play.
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

    [Fact]
    public void Volumes_and_the_sound_switch_set_in_the_settings_are_remembered_across_restarts()
    {
        const string box = "Layer3/SettingsPanel/Box";
        using var device = new TempFolder();
        using (var first = new DemoGameRun(release: false, folder: device))
        {
            OpenSettings(first);
            // Clicking a slider a quarter of the way along sets it to about 0.25. The checks below
            // allow 0.02 either way, since a click lands only near the exact value.
            first.Click($"{box}/Music", fromLeft: 0.25f);
            first.Click($"{box}/Effects", fromLeft: 0.75f);
            // One click must leave the switch off in the second run, so this relies on sound being
            // on at first.
            first.Click($"{box}/SoundOn");
            first.Click($"{box}/Close");
            first.RunFrames(2);
            Assert.Null(DemoGameRun.TryFind("Layer3/SettingsPanel"));
        }
        using var second = new DemoGameRun(release: false, folder: device);
        OpenSettings(second);

        Assert.Equal(0.25f, second.Find($"{box}/Music").GetComponent<Slider>()!.Value, 0.02f);
        Assert.Equal(0.75f, second.Find($"{box}/Effects").GetComponent<Slider>()!.Value, 0.02f);
        Assert.False(second.Find($"{box}/SoundOn").GetComponent<Toggle>()!.IsOn);
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void A_big_win_shows_its_popup_counting_up_and_the_coins_bring_the_balance_to_the_stored_figure()
    {
        // Fixes the reels so that the spin pays 15 times the total bet, which is 300 coins at the
        // default bet of 20.
        var bigWin = ScriptedReelStops.Paying(timesTotalBet: 15);
        using var run = new DemoGameRun(release: false, reelStops: bigWin);
        EnterSlot(run);

        run.Click($"{Slot}/Bottom/Spin");
        run.RunUntil(() => DemoGameRun.TryFind("Layer3/BigWinPanel") != null, "the big-win popup");
        // Lets the counter run for 30 frames, so the amount read next is one partway through the
        // count.
        run.RunFrames(30);
        var counting = DemoGameRun.Coins(run.TextAt("Layer3/BigWinPanel/Box/Amount"));
        run.RunUntil(() => run.Screen == "slot", "the round settled");

        var (balance, _) = run.Stored();
        // Takes the stake off the starting balance first, leaving only the payout. With a start of
        // 1,000 and a stored 1,280, the win would be 1,280 - 980 = 300.
        var win = balance - (new DemoServerOptions().StartingBalance - 20); // one spin at the default bet of 20
        Assert.InRange(win, 15 * 20, long.MaxValue);
        // The amount must be above zero and below the full win, which proves that the popup counts
        // up and does not show the total at once.
        Assert.InRange(counting, 1, win - 1);
        Assert.Null(DemoGameRun.TryFind("Layer3/BigWinPanel"));
        Assert.Equal(balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        Assert.True(run.Find($"{Slot}/Machine/Lines").Transform.ChildCount > 0, "the win lines stay drawn until the next spin");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Auto_spin_plays_rounds_by_itself_until_it_is_switched_off()
    {
        using var run = new DemoGameRun(release: false);
        EnterSlot(run);

        run.Click($"{Slot}/Bottom/Auto");
        // Uses at least three, because auto-spin keeps going and the count may pass three between
        // two checks.
        run.RunUntil(() => run.Stored().Rounds >= 3, "three rounds of auto-spin");
        run.Click($"{Slot}/Bottom/Auto");
        run.RunUntil(() => run.Screen == "slot", "the last round settled");
        // Read only once the round in progress has settled, so that round is included. The 300
        // frames that follow must not add another.
        var rounds = run.Stored().Rounds;
        run.RunFrames(300);

        Assert.Equal(rounds, run.Stored().Rounds);
        Assert.Equal(run.Stored().Balance, DemoGameRun.Coins(run.TextAt($"{Slot}/Top/Balance")));
        Assert.Empty(run.Errors);
    }

    private static void OpenSettings(DemoGameRun run)
    {
        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby");
        run.Click("Layer2/LobbyPanel/Top/Settings");
        run.RunUntil(() => DemoGameRun.TryFind("Layer3/SettingsPanel") != null, "the settings panel");
    }

    /// <summary>
    /// Expects a run that has not logged in yet, and leaves it on the idle slot machine, ready for
    /// Spin.
    /// </summary>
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
        // The screen is already "slot" when the button is clicked, so waiting for that alone would
        // return before the spin began. Seeing "slot-busy" first makes the second wait mean that
        // the round is over. The spin number is used only in the timeout text.
        run.RunUntil(() => run.Screen == "slot-busy", $"spin {spin} starting");
        run.RunUntil(() => run.Screen == "slot", $"spin {spin} settled");
    }

    // A loopback port nothing listens on: connections to it are refused at once.
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number has to be read while the listener is
        // open, and stopping it then closes the port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

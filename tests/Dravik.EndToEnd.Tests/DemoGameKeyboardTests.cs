/*
 * Drives the demo with injected keys, mixed with clicks where a test needs them, and judges it by
 * the screen name, the server's database and the logged errors. Each test starts its own game and
 * server through DemoGameRun and disposes both at the end. Key presses go through Key, and tests
 * that need the machine reach it through EnterSlot as a guest.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Input;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo played from the keyboard, and leaving the machine while it plays by itself.</summary>
public sealed class DemoGameKeyboardTests
{
    private const string Slot = "Layer2/SlotMachinePanel";

    [Fact]
    public void ReturnOnTheLoginPanelPlaysAsGuest()
    {
        using var guest = new DemoGameRun(release: false);
        guest.RunUntil(() => guest.Screen == "login", "the login panel");
        Key(guest, KeyCode.Return);
        guest.RunUntil(() => guest.Screen == "lobby", "the lobby after Return");
        Assert.Equal("guest", Assert.Single(guest.Logins()).Kind);
        Assert.Empty(guest.Errors);
    }

    [Fact]
    public void TabThenReturnOnTheLoginPanelSignsInWithFacebook()
    {
        using var run = new DemoGameRun(release: false);
        // Must follow the constructor, which loads the settings file, and precede the login that
        // uses the id.
        Settings.Set("SocialLogin.UserId", "tester-7");
        run.RunUntil(() => run.Screen == "login", "the login panel");
        Key(run, KeyCode.Tab);
        Key(run, KeyCode.Return);
        run.RunUntil(() => run.Screen == "lobby", "the lobby after Tab, Return");
        Assert.Equal([("facebook", "tester-7")], run.Logins());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void SpaceSpinsAndEscapeClosesTheTopPanelThenLeavesTheMachine()
    {
        using var run = new DemoGameRun(release: false);
        EnterSlot(run);

        Key(run, KeyCode.Space);
        // The stored round and the screen are both needed: "slot" already holds before the key
        // takes effect, and the round count alone does not show that the machine is ready again.
        run.RunUntil(() => run.Stored().Rounds == 1 && run.Screen == "slot", "the round Space started");
        run.Click($"{Slot}/Top/Settings");
        run.RunUntil(() => DemoGameRun.TryFind("Layer3/SettingsPanel") != null, "the settings panel");
        Key(run, KeyCode.Escape);
        run.RunFrames(3);
        Assert.Null(DemoGameRun.TryFind("Layer3/SettingsPanel"));
        Assert.Equal("slot", run.Screen);
        Key(run, KeyCode.Escape);
        run.RunUntil(() => run.Screen == "lobby", "the lobby after Escape");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void LobbyDuringAutoSpinStopsAutoSpinAndLeavesOnceTheRoundIsOver()
    {
        using var run = new DemoGameRun(release: false);
        EnterSlot(run);
        run.Click($"{Slot}/Bottom/Auto");
        // Waiting for "slot-busy" puts the click on Back in the middle of a round.
        run.RunUntil(() => run.Stored().Rounds >= 1 && run.Screen == "slot-busy", "auto-spin playing");

        run.Click($"{Slot}/Top/Back");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after LOBBY during auto-spin");
        var rounds = run.Stored().Rounds;
        // 300 frames are five seconds of virtual time at 60 frames a second, in which an auto-spin
        // left running could add a round to the count just read.
        run.RunFrames(300);

        Assert.Equal(rounds, run.Stored().Rounds);
        Assert.Empty(run.Errors);
    }

    private static void Key(DemoGameRun run, KeyCode key)
    {
        // The tap is only queued as input here; the frames after it let the game read the key and
        // act on it.
        InputInjector.TapKey(key);
        run.RunFrames(3);
    }

    private static void EnterSlot(DemoGameRun run)
    {
        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after a guest login");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
    }
}

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo game played headless from the first frame to five spins, with loose scripts and with Lua bundles.</summary>
public sealed class DemoGameEndToEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Guest_plays_five_spins_and_the_balance_shown_is_the_one_the_server_stored(bool release)
    {
        using var run = new DemoGameRun(release);

        run.RunUntil(() => run.Screen == "login", "the login panel");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby after a guest login");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
        for (var spin = 1; spin <= 5; spin++)
        {
            run.Click("Layer2/SlotMachinePanel/Bottom/Spin");
            run.RunUntil(() => run.Screen == "slot-busy", $"spin {spin} starting");
            run.RunUntil(() => run.Screen == "slot", $"spin {spin} settled");
        }

        var (balance, rounds) = run.Stored();
        Assert.Equal(5, rounds);
        Assert.Equal(balance, DemoGameRun.Coins(run.TextAt("Layer2/SlotMachinePanel/Top/Balance")));
        Assert.Empty(run.Errors);
    }
}

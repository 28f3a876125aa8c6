namespace Dravik.Player.Tests;

/// <summary>A game script stuck in an endless loop cannot hang the player.</summary>
public sealed class StuckScriptTests : IDisposable
{
    private const string Endless = "Dravik.Engine.Log.Info(\"looping\") while true do end";

    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Fact]
    public void TheWatchdogStopsAStuckStartUpWithTheMessageAndTheGameRunsOn()
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"), Endless);
        var limit = new Dictionary<string, string> { ["DRAVIK_LUA_TIMELIMIT"] = "0.2" };
        using var player = new PlayerProcess(Path.Combine(root.Path, "data"), limit, "run", game, "--headless", "--frames", "120");

        Assert.Equal(0, player.WaitForExit());
        Assert.Contains("script ran longer than 0.2 s", player.Output);
        Assert.Contains("GameStart.lua", player.Output);
        Assert.Contains("headless run: 120 frames", player.Output);
    }

    [Fact]
    public void ASecondCtrlCInterruptsTheStuckScriptAndThePlayerQuitsCleanly()
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"), Endless);
        var data = Path.Combine(root.Path, "data");
        var noLimit = new Dictionary<string, string> { ["DRAVIK_LUA_TIMELIMIT"] = "0" };
        using var player = new PlayerProcess(data, noLimit, "run", game, "--headless", "--frames", "100000000");
        Assert.True(player.WaitForLine("looping"), "the script did not start:\n" + player.Output);

        player.Signal(PlayerProcess.SIGINT);
        Assert.True(player.WaitForLine("quitting after this frame"), player.Output);
        player.Signal(PlayerProcess.SIGINT);

        Assert.Equal(0, player.WaitForExit());
        Assert.Contains("script interrupted", player.Output);
        Assert.Contains("kept by a clean quit", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}

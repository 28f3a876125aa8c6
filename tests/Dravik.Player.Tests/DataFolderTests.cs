/*
 * Starts two headless players on the same game folder, each with its own data folder, and checks
 * that the second runs to its end while the first is still up.
 */
namespace Dravik.Player.Tests;

/// <summary>The data folder a player holds is the one its settings name, environment variables included.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Fact]
    public void TwoPlayersGivenTheirOwnDataFoldersByTheEnvironmentRunSideBySide()
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"), "Dravik.Engine.Log.Info(\"running\")");
        // The huge frame count keeps this player running until it is told to stop.
        using var first = new PlayerProcess(Path.Combine(root.Path, "first"), null, "run", game, "--headless", "--frames", "100000000");
        // Without this wait the second player could finish before the first has started, and the
        // test would prove nothing.
        Assert.True(first.WaitForLine("running"), "the first player did not start:\n" + first.Output);

        using var second = new PlayerProcess(Path.Combine(root.Path, "second"), null, "run", game, "--headless", "--frames", "5");

        Assert.Equal(0, second.WaitForExit());
        Assert.DoesNotContain("already using the data folder", second.Output);
        // SIGTERM must end the player in an orderly way, with exit code 0.
        first.Signal(PlayerProcess.SIGTERM);
        Assert.Equal(0, first.WaitForExit());
    }
}

/*
 * Starts a fixture game in a child player, sends it a signal once it is ready and checks for a
 * clean end: exit code 0, the quit and server messages, and the preferences file. Both theories
 * share QuitsCleanly and differ in the options, where the headless one asks for far more frames
 * than it can use, so that the signal ends the run.
 */
using Dravik.Desktop;

namespace Dravik.Player.Tests;

/// <summary>SIGINT and SIGTERM quit a running player as closing its window does.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData(PlayerProcess.SIGTERM)]
    [InlineData(PlayerProcess.SIGINT)]
    public void ASignalQuitsAHeadlessRunWithItsEmbeddedServerCleanly(int signal) =>
        QuitsCleanly(signal, "--headless", "--frames", "100000000");

    [Theory]
    [InlineData(PlayerProcess.SIGTERM)]
    [InlineData(PlayerProcess.SIGINT)]
    public void ASignalQuitsAWindowRunCleanly(int signal)
    {
        if (!DesktopWindow.DisplayAvailable(out _))
            return; // no display here: .ci/window-checks runs it under Xvfb
        QuitsCleanly(signal);
    }

    private void QuitsCleanly(int signal, params string[] options)
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"));
        var data = Path.Combine(root.Path, "data");
        using var player = new PlayerProcess(data, null, ["run", game, .. options]);
        Assert.True(player.WaitForLine(FixtureGame.Ready + " at http://127.0.0.1:"), "the game did not start:\n" + player.Output);

        player.Signal(signal);

        Assert.Equal(0, player.WaitForExit());
        Assert.Contains("quitting", player.Output);
        Assert.Contains("the embedded demo server stopped", player.Output);
        // The file is read only after the exit, since the player may still write it while
        // quitting.
        Assert.Contains("kept by a clean quit", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}

/*
 * Runs the whole player headless for three frames and checks when the developer tools exist and
 * that they let go afterwards. Each test writes a settings.json into the game folder before it
 * makes the runner, and inspects runner.DevTools once Run has returned.
 */
using Dravik.Engine.Logging;
using Dravik.Hosting.DevTools;

namespace Dravik.Hosting.Tests.DevTools;

public sealed class DevToolsRunTests : PlayerRunTest
{
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, "true", true)]
    [InlineData(false, "false", false)]
    public void ARunHasTheToolsInDevelopmentAndInReleaseOnlyWhenTheSettingTurnsThemOn(bool release, string? setting, bool expected)
    {
        // Backslashes are doubled so that a Windows path stays valid inside the JSON string.
        var data = Path.Combine(Game, "data").Replace("\\", "\\\\", StringComparison.Ordinal);
        // A null setting leaves the key out, so the default decides: tools in development, none
        // with --release.
        var enabled = setting is null ? "" : $", \"{DevToolsSettings.EnabledKey}\": {setting}";
        File.WriteAllText(Path.Combine(Game, "settings.json"), $$"""{ "Paths.PersistentData": "{{data}}"{{enabled}} }""");
        bool? attachedDuringRun = null;
        PlayerRunner? runner = null;
        // The lambda captures the variable, which is assigned before Run is called. If the scene
        // setup never ran, the value would stay null and match neither expectation.
        SceneSetup = _ => attachedDuringRun = runner!.DevTools?.IsAttached ?? false;
        string[] options = release ? ["--headless", "--frames", "3", "--release"] : ["--headless", "--frames", "3"];
        runner = Runner(options);

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        Assert.Equal(expected, runner.DevTools is not null);
        Assert.Equal(expected, attachedDuringRun);
    }

    [Fact]
    public void TheRunTakesTheToolsOutOfTheLogAndTheLoopWhenItEnds()
    {
        var data = Path.Combine(Game, "data").Replace("\\", "\\\\", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(Game, "settings.json"), $$"""{ "Paths.PersistentData": "{{data}}" }""");
        var runner = Runner("--headless", "--frames", "3");
        runner.Run();
        var lines = runner.DevTools!.Log.Count;

        // The tools object outlives the run, so an unchanged line count shows it no longer listens
        // to the log.
        Log.Info("after the run");

        Assert.Equal(lines, runner.DevTools.Log.Count);
        Assert.False(runner.DevTools.IsAttached);
    }
}

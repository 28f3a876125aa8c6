/*
 * Makes whole player runs and checks their exit code, frame count, error output and the engine
 * state they leave behind. A test sets SceneSetup before Run to build small behaviours that quit
 * or log an error at a fixed frame. Time, RenderSystem and the like can be read after the run
 * because it uses the test's own world.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Storage;
using Dravik.Engine.Timing;

namespace Dravik.Hosting.Tests;

public sealed class PlayerRunnerTests : PlayerRunTest
{
    [Fact]
    public void AHeadlessRunStepsExactSixtiethsOfASecondAndDrawsTheIdleScreen()
    {
        var code = Runner("--headless", "--frames", "600").Run();

        Assert.Equal(PlayerRunner.ExitOk, code);
        Assert.Equal(600, Time.FrameCount);
        // 600 steps of 1/60 s make 10.0 s exactly, however long the run really took.
        Assert.Equal(10.0, Time.UnscaledTimeSinceStart, 3);
        var backend = Assert.IsType<NullRenderBackend>(RenderSystem.Backend);
        Assert.Equal(600, backend.FramesDrawn);
        Assert.Equal(IdleScreen.Background, backend.LastClearColor);
        // No scene setup was given, so the idle screen is drawn, and its label is the second entry
        // of the frame.
        Assert.Equal(IdleScreen.Label, backend.LastFrame.GetText(backend.LastFrame[1]));
        Assert.Equal(Game, DevicePaths.GameFolder);
    }

    [Fact]
    public void TheSceneSetupBuildsTheFirstSceneAndAGameThatQuitsEndsTheRunWithItsQuitHooksRunOnce()
    {
        Counter? counter = null;
        SceneSetup = _ => counter = new SceneObject("boot").AddComponent<Counter>();
        var runner = Runner("--headless", "--frames", "100");

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        // The counter quits in its fifth frame, which still counts, so 5 of the 100 allowed frames
        // are run.
        Assert.Equal(5, runner.FramesRun);
        Assert.Equal(5, counter!.Frames);
        Assert.Equal(1, counter.Quits);
    }

    [Theory]
    [InlineData("logs an error", false, PlayerRunner.ExitOk)]
    [InlineData("logs an error", true, PlayerRunner.ExitFailed)]
    [InlineData("setup throws", false, PlayerRunner.ExitOk)]
    [InlineData("setup throws", true, PlayerRunner.ExitFailed)]
    [InlineData("clean", true, PlayerRunner.ExitOk)]
    public void StrictRunsFailWhenAnythingLoggedAnErrorAndOthersCarryOn(string game, bool strict, int expected)
    {
        // A setup that throws is counted like a logged error: the run goes on, and only --strict
        // turns it into a failure.
        SceneSetup = _ =>
        {
            if (game == "setup throws")
                throw new InvalidOperationException("boot object broken");
            if (game == "logs an error")
                new SceneObject("faulty").AddComponent<FaultyOnThirdFrame>();
        };
        string[] args = strict ? ["--headless", "--frames", "10", "--strict"] : ["--headless", "--frames", "10"];
        var runner = Runner(args);

        Assert.Equal(expected, runner.Run());

        // Strict mode does not cut the run short; errors are judged after the last frame.
        Assert.Equal(10, runner.FramesRun);
        // The message must appear in just those rows that fail, and not in the clean strict run.
        Assert.Equal(expected != PlayerRunner.ExitOk, Errors.ToString().Contains("--strict: 1 error(s) logged"));
    }

    [Fact]
    public void SettingsComeFromTheGameFolderAndPreferencesAreSavedWhenTheRunEnds()
    {
        var data = Path.Combine(Game, "data");
        File.WriteAllText(Path.Combine(Game, "settings.json"), $$"""{ "Paths.PersistentData": "{{data.Replace("\\", "\\\\")}}", "Game.Title": "Lucky" }""");
        // The title is read from settings.json here, so the settings have to be loaded before the
        // scene setup runs.
        SceneSetup = _ => Preferences.SetString("title", Settings.GetString("Game.Title")!);

        Assert.Equal(PlayerRunner.ExitOk, Runner("--headless", "--frames", "2").Run());

        // The test never saves, so the file exists only because the end of the run writes it.
        Assert.Contains("Lucky", File.ReadAllText(Path.Combine(data, Preferences.FileName)));
    }

    [Fact]
    public void AMissingGameFolderFailsWithItsPath()
    {
        var missing = Path.Combine(Game, "nope");
        Assert.True(PlayerOptions.TryParse(["run", missing, "--headless", "--frames", "1"], out var options, out _));

        // Built by hand because Runner always passes the existing game folder.
        Assert.Equal(PlayerRunner.ExitFailed, new PlayerRunner(options!, errors: Errors) { LogToConsole = false, LogToFile = false }.Run());
        Assert.Contains($"game folder not found: {missing}", Errors.ToString());
    }

    // An unreachable X display must be caught before the window library, which crashes the process on it.
    [Theory]
    [InlineData(null, "cannot open a window: no display: DISPLAY is not set")]
    [InlineData(":65000", "cannot open a window: ")]
    public void AWindowRunWithoutAReachableDisplayFailsWithTheReason(string? display, string expected)
    {
        // The display check concerns X11, so the test passes without checking anything on these
        // systems.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assert fails. A null value removes it.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            Assert.Equal(PlayerRunner.ExitFailed, Runner("--frames", "1").Run());
            Assert.Contains(expected, Errors.ToString());
            // The run has to fail before its first frame.
            Assert.Equal(0, Time.FrameCount);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        public int Quits { get; private set; }

        protected override void OnFrame()
        {
            if (++Frames == 5)
                Application.Quit();
        }

        protected override void OnQuit() => Quits++;
    }

    private sealed class FaultyOnThirdFrame : Behaviour
    {
        private int frames;

        protected override void OnFrame()
        {
            // Logs on the third frame only, which gives the single error the strict message
            // counts.
            if (++frames == 3)
                Log.Error("reel strip missing");
        }
    }
}

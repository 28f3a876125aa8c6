/*
 * Runs a PlayerRunner until something outside the game stops it, then checks what the run leaves
 * behind. SceneSetup puts a QuitCounter into the scene; either the stub window's close button or
 * the counter's third frame starts the quit. The counter's OnQuit then saves a preference, which
 * the test reads back from disk. A second test covers the title that the window is opened with.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Storage;
using Dravik.Engine.Timing;

namespace Dravik.Hosting.Tests;

/// <summary>Every way a run is stopped from outside quits it the same way: quit hooks, preferences, the after-run work.</summary>
public sealed class QuitTests : PlayerRunTest
{
    private readonly MemoryLogSink log = new();

    public QuitTests() => Log.AddSink(log);

    public override void Dispose()
    {
        // Log is shared, so a sink left in it would go on collecting the messages of later tests.
        Log.RemoveSink(log);
        base.Dispose();
    }

    [Theory]
    [InlineData("close button", "the window was closed: quitting")]
    [InlineData("signal, window", "interrupted after frame 3: quitting")]
    [InlineData("signal, headless", "interrupted after frame 3: quitting")]
    public void AClosedWindowOrASignalQuitsWithTheQuitHooksThePreferencesAndTheAfterRunWork(string how, string logged)
    {
        var data = Path.Combine(Game, "data");
        // A backslash is an escape sign in JSON, so each one in the path is doubled.
        File.WriteAllText(Path.Combine(Game, "settings.json"), $$"""{ "Paths.PersistentData": "{{data.Replace("\\", "\\\\")}}" }""");
        PlayerRunner? runner = null;
        QuitCounter? counter = null;
        var afterRuns = 0;
        // In the signal cases the close frame is out of reach, so the stop can only come from
        // Interrupt.
        var window = new StubWindow(closeAfterFrame: how == "close button" ? 3 : int.MaxValue);
        SceneSetup = _ =>
        {
            counter = new SceneObject("boot").AddComponent<QuitCounter>();
            // The runner is still null when this lambda is written; it is read when the scene is
            // set up, which must therefore happen after Runner has returned.
            if (how != "close button")
                counter.OnThirdFrame = runner!.Interrupt; // what the first SIGINT or SIGTERM does
        };
        string[] args = how.EndsWith("headless") ? ["--headless", "--frames", "1000"] : [];
        runner = Runner(window, () => afterRuns++, args);

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        // Headless runs are given 1000 frames, so stopping at 3 shows that the interrupt ended the
        // run and not the frame count.
        Assert.Equal(3, runner.FramesRun);
        Assert.Equal(1, counter!.Quits);
        Assert.Equal(1, afterRuns);
        // The key is set in OnQuit only, so finding it on disk shows that preferences are written
        // after the quit hooks.
        Assert.Contains("\"quit\"", File.ReadAllText(Path.Combine(data, Preferences.FileName)));
        Assert.True(log.Contains(logged), $"the log says: {logged}");
        Assert.Equal(!how.EndsWith("headless"), window.Disposed);
    }

    [Theory]
    [InlineData("""{ "Application.Product": "Lucky Reels" }""", "Lucky Reels")]
    [InlineData("{}", "Dravik - {folder}")]
    public void TheWindowIsTitledWithTheGamesProductNameOrElseItsFolder(string settings, string title)
    {
        File.WriteAllText(Path.Combine(Game, "settings.json"), settings);
        var window = new StubWindow(closeAfterFrame: 1);

        Assert.Equal(PlayerRunner.ExitOk, Runner(window, afterRun: null).Run());

        // The name of the game folder is known only at run time, so the test data holds a {folder}
        // mark that is filled in here.
        Assert.Equal(title.Replace("{folder}", Path.GetFileName(Game)), window.Request.Title);
    }

    private sealed class QuitCounter : Behaviour
    {
        public Action? OnThirdFrame { get; set; }

        public int Quits { get; private set; }

        protected override void OnFrame()
        {
            if (Time.FrameCount == 3)
                OnThirdFrame?.Invoke();
        }

        protected override void OnQuit()
        {
            Quits++;
            Preferences.SetString("quit", "saved by the quit hook");
        }
    }
}

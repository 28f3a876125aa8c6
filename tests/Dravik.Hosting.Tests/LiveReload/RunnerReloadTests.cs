/*
 * Takes a PlayerRunner through reloads and checks which world the game runs in, what is carried
 * over and what gets counted. ReloadRunner builds the runner with a callback that runs between
 * frames, where a test asks for a reload at one frame and looks at the engine a few frames later.
 * The scene setup runs at each start of the game and adds the current world to startedIn, so its
 * count is the number of starts. Captured variables bring what the callback saw back to the
 * asserts after Run.
 */
using Dravik.Desktop;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Storage;

namespace Dravik.Hosting.Tests.LiveReload;

/// <summary>
/// A reload between two frames ends the game's world and starts the game again in a new one, in the same window,
/// with the log and the preferences carried over; a reload that cannot be prepared leaves the game as it was.
/// </summary>
public sealed class RunnerReloadTests : PlayerRunTest
{
    private readonly MemoryLogSink log = new();
    private readonly List<EngineWorld> startedIn = [];
    /// <summary>
    /// Read by the runner through ReloadClock. It stands still unless a test moves it, so the quiet
    /// time of changed sources does not depend on how fast the test runs.
    /// </summary>
    private long clock;

    public RunnerReloadTests()
    {
        Log.AddSink(log);
        // Called for the first start and again after a reload, so one successful reload leaves two
        // entries.
        SceneSetup = _ =>
        {
            startedIn.Add(EngineWorld.Current);
            new SceneObject("game").Tag = "game";
        };
    }

    public override void Dispose()
    {
        Log.RemoveSink(log);
        base.Dispose();
    }

    private PlayerRunner ReloadRunner(Action<PlayerRunner, int> betweenFrames, IGameWindow? window = null,
        Func<IReadOnlyList<string>, string?>? prepare = null, params string[] options)
    {
        // Declared before it is built because the BetweenFrames lambda captures it; the lambda is
        // called only during Run, when it is set.
        PlayerRunner? runner = null;
        Assert.True(PlayerOptions.TryParse(["run", Game, .. options], out var parsed, out var error), error);
        // SceneSetup is looked up when the game starts, so a test may still replace it before Run.
        // With WatchSources off, no file watcher adds changes of its own.
        runner = new PlayerRunner(parsed!, o => SceneSetup?.Invoke(o), Errors)
        {
            LogToConsole = false,
            LogToFile = false,
            HandleSignals = false,
            WatchSources = false,
            World = StartWorld,
            OpenWindow = window is ReloadWindow standIn ? standIn.Open : PlayerRunner.OpenDesktopWindow,
            PrepareReload = prepare,
            BetweenFrames = frame => betweenFrames(runner!, frame),
            ReloadClock = () => clock,
        };
        return runner;
    }

    [Fact]
    public void AReloadByHandStartsTheGameAgainInANewWorldAndTheOldOneEnds()
    {
        // Starts at -1 so that a check that never ran cannot pass for a count of 0.
        var objectsAfterReload = -1;
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame == 5)
                runner.RequestReload();
            // Looked at three frames after the request, when the new game has built its scene.
            if (frame == 8)
                objectsAfterReload = CountObjects("game");
        }, options: ["--headless", "--frames", "10"]);

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        Assert.Equal(2, startedIn.Count);
        Assert.Same(StartWorld, startedIn[0]);
        Assert.NotSame(startedIn[0], startedIn[1]);
        // The reload ends even the world the test handed in; the second one ends with the run.
        Assert.True(startedIn[0].IsDisposed);
        Assert.True(startedIn[1].IsDisposed, "the runner ends the world it made");
        Assert.Equal(1, objectsAfterReload);
        // The frame count goes on across the reload: --frames 10 covers both games together.
        Assert.Equal(10, runner.FramesRun);
        Assert.Equal(1, runner.Reloads);
        Assert.NotNull(runner.LastReloadTime);
        Assert.True(log.Contains("reload: by hand"));
        Assert.True(log.Contains("reload: the game restarted"), "the log goes on in the new world");
    }

    [Fact]
    public void ChangedSourcesReloadOnceWhenTheyWereQuietForTheQuietTime()
    {
        var runner = ReloadRunner((runner, frame) =>
        {
            // Two changes one frame apart must end up in one batch. The last comes at frame 3 of
            // 30, which leaves about 27 frames, or 0.45 s on the test's clock, for the quiet time
            // to pass.
            if (frame is 2 or 3)
                runner.Changes!.Add(frame == 2 ? "lua/b.lua" : "lua/a.lua");
            clock += System.Diagnostics.Stopwatch.Frequency / 60; // a frame's time on the test's clock
        }, options: ["--headless", "--frames", "30"]);

        runner.Run();

        Assert.Equal(1, runner.Reloads);
        // The log names the files sorted, although b.lua was added first.
        Assert.True(log.Contains("reload: lua/a.lua, lua/b.lua changed"));
    }

    [Fact]
    public void AReloadInAWindowKeepsTheWindowAndPlugsItIntoTheNewWorld()
    {
        var window = new ReloadWindow();
        IRenderBackend? rendererAfter = null;
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame == 3)
                runner.RequestReload();
            if (frame == 5)
                rendererAfter = RenderSystem.Backend;
        }, window, options: ["--frames", "6"]);

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        Assert.Equal(1, window.Opened);
        // ResetForNewWorld is called for the reload alone, not for the first start, so one reload
        // makes one reset.
        Assert.Equal(1, window.Resets);
        // Read at frame 5, after the reload, so this is the backend of the new world: the same
        // object the window had before.
        Assert.Same(window.Renderer, rendererAfter);
        Assert.NotSame(StartWorld, startedIn[1]);
        Assert.True(window.Disposed);
    }

    [Fact]
    public void AReloadThatCannotBePreparedLeavesTheGameRunningAndTheNextOneRecovers()
    {
        var failures = new List<string>();
        var attempts = 0;
        // The first attempt, at frame 3, gets an error text from prepare and fails; the second, at
        // frame 6, gets null, which means the reload may go on.
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame is 3 or 6)
                runner.RequestReload();
        }, prepare: _ => ++attempts == 1 ? "Lua error in reload: lua/GameStart.lua:3: unexpected symbol near '='" : null,
            options: ["--headless", "--frames", "8"]);
        runner.OnReloadFailed = failures.Add;

        Assert.Equal(PlayerRunner.ExitOk, runner.Run());

        Assert.Equal(["Lua error in reload: lua/GameStart.lua:3: unexpected symbol near '='"], failures);
        Assert.Equal(1, runner.FailedReloads);
        Assert.Equal(1, runner.Reloads);
        // One start at the beginning and one at frame 6: the failed attempt did not start a game.
        Assert.Equal(2, startedIn.Count);
        Assert.True(log.Contains("reload: the game keeps running as it was"));
    }

    [Fact]
    public void F5ReloadsByHand()
    {
        var script = Path.Combine(Game, "f5.input");
        File.WriteAllText(script, "frame 3 key F5\n");
        // The callback does nothing, so the scripted key press is the only thing that can ask for
        // the reload.
        var runner = ReloadRunner((_, _) => { }, options: ["--headless", "--frames", "6", "--input", script]);

        runner.Run();

        Assert.Equal(1, runner.Reloads);
        Assert.True(log.Contains("reload: by hand"));
    }

    [Fact]
    public void AfterAReloadTheDeveloperToolsRunOnceInTheNewWorld()
    {
        var script = Path.Combine(Game, "tools.input");
        File.WriteAllText(script, "frame 3 key F5\nframe 6 key F3\n");
        bool? attachedAfterReload = null;
        bool? profilerShown = null;
        // F5 reloads at frame 3, the tools are looked at in frame 5, F3 is pressed at frame 6 and
        // its effect is read at frame 8, all in the new world.
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame == 5)
                attachedAfterReload = runner.DevTools?.IsAttached;
            if (frame == 8)
                profilerShown = runner.DevTools?.ProfilerShown;
        }, options: ["--headless", "--frames", "8", "--input", script]);

        runner.Run();

        Assert.Equal(1, runner.Reloads);
        Assert.Equal(2, startedIn.Count);
        Assert.NotNull(runner.DevTools?.Reload);
        Assert.True(attachedAfterReload, "the tools are in the new world's loop");
        // F3 flips the profiler, so a tools system that was in the loop twice would flip it twice
        // and leave it hidden.
        Assert.True(profilerShown, "F3 toggled the profiler once: the new loop has the tools' system once");
        // The input script goes on after the reload instead of starting over, so its F5 line asks
        // for one reload only.
        Assert.Single(log.Lines, line => line.Text == "reload: by hand");
    }

    [Fact]
    public void TheConsoleReloadCommandReloadsAndAReloadClearsTheOldGamesErrorButNotTheNewOnes()
    {
        const string oldFailure = "Lua error in Update function 'spin': lua/GameStart.lua:4: attempt to index a nil value (local 'reel')";
        const string newFailure = "Lua error in Start function 'boot': lua/Main.lua:2: attempt to call a nil value (global 'start')";
        bool? oldErrorShown = null;
        string? shownAfterReload = null;
        string? answer = null;
        // Replaces the constructor's setup but still fills startedIn, whose count tells the second
        // start from the first. The new failure is logged while the new game is being set up, the
        // earliest point at which a late clearing could wipe it out.
        SceneSetup = _ =>
        {
            startedIn.Add(EngineWorld.Current);
            if (startedIn.Count == 2)
                Log.Error(newFailure);
        };
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame == 2)
                Log.Error(oldFailure);
            if (frame == 3)
            {
                oldErrorShown = runner.DevTools!.Errors.IsShowing;
                // The command answers at once, and the reload itself follows after this callback.
                answer = runner.DevTools.Console.Commands.Single(command => command.Name == "reload").Run("");
            }
            if (frame == 5)
                shownAfterReload = runner.DevTools!.Errors.Failure?.Summary;
        }, options: ["--headless", "--frames", "6"]);

        runner.Run();

        Assert.True(oldErrorShown);
        Assert.Equal("reloading the game", answer);
        Assert.Equal(1, runner.Reloads);
        Assert.NotNull(shownAfterReload);
        // The old error pointed at GameStart.lua and the new one at Main.lua, so this tells a kept
        // new error from a stale old one.
        Assert.Contains("lua/Main.lua:2", shownAfterReload, StringComparison.Ordinal);
    }

    [Fact]
    public void AReleaseRunDoesNotReload()
    {
        // Asks after each frame, so no single moment of the run lets a reload through.
        var release = ReloadRunner((runner, frame) => runner.RequestReload(), options: ["--headless", "--frames", "6", "--release"]);
        release.Run();
        Assert.False(release.CanReload);
        Assert.Equal(0, release.Reloads);
        Assert.Single(startedIn);
    }

    [Fact]
    public void PreferencesSetBeforeAReloadAreReadByTheNewGame()
    {
        var data = Path.Combine(Game, "data");
        // Puts the preferences inside the test's own folder. Backslashes of a Windows path are
        // doubled because JSON reads one as an escape.
        File.WriteAllText(Path.Combine(Game, "settings.json"), $$"""{ "Paths.PersistentData": "{{data.Replace("\\", "\\\\")}}" }""");
        string? readAfter = null;
        var runner = ReloadRunner((runner, frame) =>
        {
            if (frame == 2)
            {
                // Set in the same callback as the request and never saved by the test, so the
                // reload has to carry the value over.
                Preferences.SetString("coins", "1200");
                runner.RequestReload();
            }
            if (frame == 4)
                readAfter = Preferences.GetString("coins", "none");
        }, options: ["--headless", "--frames", "5"]);

        runner.Run();

        Assert.Equal("1200", readAfter);
    }

    private static int CountObjects(string name)
    {
        // Find gives one object or null, so 1 means at least one object has the name.
        var found = SceneObject.Find(name);
        return found is null ? 0 : 1;
    }

    /// <summary>A stand-in window that counts how often it was opened and reset for a new world.</summary>
    private sealed class ReloadWindow : IGameWindow, Dravik.Engine.Input.IInputBackend
    {
        public int Opened;
        public int Resets;

        public IGameWindow Open(WindowRequest _)
        {
            Opened++;
            return this;
        }

        /// <summary>
        /// Made once and kept, so a test can check by reference that the new world draws with it.
        /// </summary>
        public IRenderBackend Renderer { get; } = new NullRenderBackend();

        /// <summary>
        /// The window is its own input backend, and its Poll adds no events.
        /// </summary>
        public Dravik.Engine.Input.IInputBackend Input => this;

        public bool KeepLastFrame { get; set; }

        /// <summary>
        /// Never asks to close, so a run in this window ends by its --frames limit.
        /// </summary>
        public bool CloseRequested => false;

        public bool Disposed { get; private set; }

        public void UpdateScreen()
        {
        }

        public void SampleInput()
        {
        }

        public void ResetForNewWorld() => Resets++;

        public void Poll(Dravik.Engine.Input.InputEventQueue events)
        {
        }

        public void Dispose() => Disposed = true;
    }
}

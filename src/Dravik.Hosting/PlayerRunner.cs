using System.Diagnostics;
using Dravik.Desktop;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Storage;
using Dravik.Engine.Timing;
using Dravik.Hosting.DevTools;

namespace Dravik.Hosting;

/// <summary>
/// Runs a game folder, in a window (<see cref="WindowHost"/>) or headless (<see cref="HeadlessHost"/>), in an engine
/// world (by default one of its own, made for the run, reading the process's environment and disposed at its end):
/// sets the engine up from the folder (paths, settings, log), builds the first scene with the scene setup it was
/// given, steps frames until the window closes, the game quits or the
/// frame count is reached, then quits cleanly (quit hooks, preferences saved) and answers the exit code.
/// </summary>
public sealed partial class PlayerRunner
{
    /// <summary>Exit code of a run that ended normally.</summary>
    public const int ExitOk = 0;
    /// <summary>Exit code of a run that could not start, could not save its screenshot, or (strict) logged an error.</summary>
    public const int ExitFailed = 1;

    private readonly PlayerOptions options;
    private readonly Action<PlayerOptions>? sceneSetup;
    private readonly TextWriter errors;
    private volatile bool interrupted;
    private InputScript? inputScript;
    private IClock frameClock = new VirtualClock();
    private DeveloperTools? devTools;

    /// <param name="options">What to run and how.</param>
    /// <param name="sceneSetup">
    /// Builds the first scene, after the engine is set up and before the first frame (the player puts its boot
    /// object here). Null runs an empty scene. An exception is logged and the run goes on with whatever was built.
    /// </param>
    /// <param name="errors">Where the player's own errors go (the console's error stream by default).</param>
    public PlayerRunner(PlayerOptions options, Action<PlayerOptions>? sceneSetup = null, TextWriter? errors = null)
    {
        this.options = options;
        this.sceneSetup = sceneSetup;
        this.errors = errors ?? Console.Error;
    }

    /// <summary>Opens the game window of a window run; the desktop window by default (tests pass stand-ins).</summary>
    public Func<WindowRequest, IGameWindow> OpenWindow { get; init; } = OpenDesktopWindow;

    /// <summary>Opens the desktop window (the default <see cref="OpenWindow"/>).</summary>
    public static IGameWindow OpenDesktopWindow(WindowRequest request) => DesktopWindow.Open(request);

    internal PlayerOptions Options => options;

    internal InputScript? Script => inputScript;

    internal TextWriter Errors => errors;

    /// <summary>
    /// The engine world to run in; it stays alive after the run (for tools and tests that look at it) unless a
    /// reload ended it (the worlds reloads make are the runner's, disposed at the end of the run). Null (the
    /// default) makes a world for the run that reads the process's environment and is disposed at its end.
    /// </summary>
    public EngineWorld? World { get; init; }

    /// <summary>Write the log to the console (on by default).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write the log to "logs/dravik.log" in the per-user data folder (on by default).</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>
    /// Interrupts the script running now: what a second Ctrl+C (or SIGTERM) does, for a script stuck in a loop.
    /// </summary>
    public Action? InterruptScript { get; init; }

    /// <summary>Runs once the run has ended and quit, while the log is still open (the player stops its server here).</summary>
    public Action? AfterRun { get; init; }

    /// <summary>Handle SIGINT and SIGTERM as a clean quit during the run (on by default; see <see cref="QuitSignals"/>).</summary>
    public bool HandleSignals { get; init; } = true;

    /// <summary>Log how many frames a headless run ran and how long it took (on by default).</summary>
    public bool ReportRun { get; init; } = true;

    /// <summary>
    /// The game's scripts, for the developer tools' console and profiler (the player looks up its Lua state); null
    /// runs the tools without scripts.
    /// </summary>
    public Func<IScriptAccess?>? Scripts { get; init; }

    /// <summary>
    /// The error screen, console and profiler of this run: made once the settings are read when the run is in
    /// development mode (<see cref="DevToolsSettings"/>), null otherwise.
    /// </summary>
    public DeveloperTools? DevTools => devTools;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Asks a running loop to stop after the current frame, as closing the window does (Ctrl+C, SIGTERM).</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Plays the game to its end (see the class) and returns the exit code: <see cref="ExitOk"/> or
    /// <see cref="ExitFailed"/>.</summary>
    public int Run()
    {
        var folder = Path.GetFullPath(options.GameFolder);
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"dravik: game folder not found: {folder}");
            return ExitFailed;
        }
        if (!TryLoadInputScript())
            return ExitFailed;
        using var signals = new QuitSignals(Interrupt, () => InterruptScript?.Invoke(), messages: errors);
        if (HandleSignals)
            signals.Register();
        return World is null ? RunInOwnWorld(folder) : RunEntered(World, folder);
    }

    // The game's world is the process's main world for the run: the cheapest to find on every hot path. (Called
    // from code that entered a world of its own, the runner enters the game's world instead.)
    private int RunInOwnWorld(string folder)
    {
        var world = new EngineWorld(new EngineWorldOptions
        {
            Name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)),
            Environment = ProcessEnvironment.Instance,
        });
        var previous = world.MakeMain();
        try
        {
            if (EngineWorld.Current != world)
                return RunEntered(world, folder);
            gameWorld = world;
            worldIsMain = true;
            return RunIn(folder);
        }
        finally
        {
            gameWorld?.Dispose(); // the world of the last start: this one, or one a reload made
            previous.MakeMain();
        }
    }

    private int RunEntered(EngineWorld world, string folder)
    {
        using var entered = world.Enter();
        gameWorld = world;
        worldIsMain = false;
        try
        {
            return RunIn(folder);
        }
        finally
        {
            EndReloadedWorlds(world);
        }
    }

    private int RunIn(string folder)
    {
        var sinks = new LogSinks(LogToConsole, LogToFile);
        try
        {
            PrepareEngine(folder, sinks);
            StartWatching(folder);
            var code = options.Headless ? new HeadlessHost(this).Run() : new WindowHost(this).Run();
            RunAfterRun();
            return code;
        }
        finally
        {
            devTools?.Detach();
            StopWatching();
            sinks.Dispose();
        }
    }

    private bool TryLoadInputScript()
    {
        inputScript = null;
        if (options.InputScriptPath is not { } path)
            return true;
        try
        {
            inputScript = InputScript.Load(path);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravik: input script: {ex.Message}");
            return false;
        }
    }

    private void PrepareEngine(string folder, LogSinks sinks)
    {
        sinks.OpenConsole();
        ReadSettings(folder);
        sinks.OpenFile(); // after the settings, which may move the data folder
        PrepareLoop();
    }

    private static void ReadSettings(string folder)
    {
        DevicePaths.GameFolder = folder;
        Settings.Load(Settings.DefaultPath);
        Input.ApplySettings();
    }

    // The frame loop of a new world: the clock, input, drawing, the idle screen under the game and the developer
    // tools over it.
    private void PrepareLoop()
    {
        frameClock = options.Headless ? new VirtualClock(1.0 / 60.0) : new RealClock();
        GameLoop.Initialize(new EngineOptions { Clock = frameClock });
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        RenderSystem.ClearColor = IdleScreen.Background;
        RenderSystem.Register(new IdleScreen(), int.MaxValue);
        AttachDevTools();
    }

    /// <summary>
    /// Puts the developer tools into the frame loop (made on first use, when the run has them): after the engine is
    /// prepared, and again after anything that resets the loop (each world a reload makes). The tools keep their
    /// state across such restarts; their F5 and console reload ask this runner for a reload.
    /// </summary>
    internal void AttachDevTools()
    {
        if (devTools is null && DevToolsSettings.IsEnabled(options.Release))
        {
            devTools = new DeveloperTools(Scripts);
            if (CanReload)
                devTools.Reload = RequestReload;
        }
        devTools?.Attach();
    }

    internal void BuildScene()
    {
        try
        {
            sceneSetup?.Invoke(options);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "building the first scene failed");
        }
    }

    internal void RunFrames(IGameWindow? window)
    {
        FramesRun = 0;
        var pacer = new FramePacer();
        while (!interrupted && !Application.IsQuitRequested && (options.Frames is not { } limit || FramesRun < limit))
        {
            if (window is not null)
            {
                if (window.CloseRequested)
                {
                    Log.Info("the window was closed: quitting");
                    break;
                }
                window.UpdateScreen();
            }
            var frame = FramesRun + 1;
            BetweenFrames?.Invoke(frame);
            ReloadIfDue(window);
            inputScript?.BeforeFrame(frame, Stall);
            StepFrame();
            AfterFrameOfReload();
            if (inputScript?.AfterFrame(frame, file => ScriptScreenshot(window, file)) == true)
                break;
            if (window is not null)
                pacer.WaitForNextFrame(Application.TargetFrameRate, window.SampleInput);
        }
        if (interrupted)
            Log.Info($"interrupted after frame {FramesRun}: quitting");
        if (inputScript is { LinesLeft: > 0 } script)
            Log.Warning($"input script: {script.LinesLeft} line(s) for frames after {FramesRun} were not run");
    }

    private void ScriptScreenshot(IGameWindow? window, string path)
    {
        if (window is null)
        {
            WindowHost.SaveScreenshot(RenderSystem.Backend, path); // drawn in software
            return;
        }
        // A test tool's pause is no part of the game: the frame clock leaves it out.
        var started = Stopwatch.GetTimestamp();
        WindowHost.SaveScreenshot(window.Renderer, path);
        (frameClock as RealClock)?.LeaveOut(Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    // An input script's stall: the next frame starts that much later, as after a slow frame.
    private void Stall(double seconds)
    {
        if (frameClock is VirtualClock virtualClock)
            virtualClock.Advance(seconds);
        else
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    private void StepFrame()
    {
        try
        {
            GameLoop.RunFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"frame {Time.FrameCount}");
        }
        FramesRun++;
    }

    private void RunAfterRun()
    {
        try
        {
            AfterRun?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "ending the run");
        }
    }

    // Quitting runs the quit hooks once (a game that quit by itself has run them already) and saves preferences.
    internal int Finish(bool screenshotOk)
    {
        Application.Quit();
        Preferences.Save();
        if (!screenshotOk)
            return ExitFailed;
        var errorCount = errorsOfEndedWorlds + Log.ErrorCount;
        if (options.Strict && errorCount > 0)
        {
            errors.WriteLine($"dravik: --strict: {errorCount} error(s) logged during the run");
            return ExitFailed;
        }
        return ExitOk;
    }

    private sealed class LogSinks(bool console, bool file) : IDisposable
    {
        private ConsoleLogSink? consoleSink;
        private FileLogSink? fileSink;

        public void OpenConsole()
        {
            if (console)
                Log.AddSink(consoleSink = new ConsoleLogSink());
        }

        public void OpenFile()
        {
            if (file && FileLogSink.TryOpen(FileLogSink.DefaultPath) is { } opened)
                Log.AddSink(fileSink = opened);
        }

        public void Dispose()
        {
            if (consoleSink is not null)
                Log.RemoveSink(consoleSink);
            if (fileSink is not null)
            {
                Log.RemoveSink(fileSink);
                fileSink.Dispose();
            }
        }
    }
}

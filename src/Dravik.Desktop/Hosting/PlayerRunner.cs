using System.Diagnostics;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Rendering;
using Dravik.Engine.Storage;
using Dravik.Engine.Timing;

namespace Dravik.Desktop.Hosting;

/// <summary>
/// Runs a game folder, in a window or headless: sets the engine up from the folder (paths, settings, log), builds
/// the first scene through <see cref="SceneSetup"/>, steps frames until the window closes, the game quits or the
/// frame count is reached, then quits cleanly (quit hooks, preferences saved) and answers the exit code.
/// </summary>
public sealed class PlayerRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    private const int MinimumWindowSize = 64;
    private const int MaximumWindowSize = 16384;

    private readonly PlayerOptions options;
    private readonly TextWriter errors;
    private volatile bool interrupted;
    private InputScript? inputScript;
    private IClock frameClock = new VirtualClock();

    public PlayerRunner(PlayerOptions options, TextWriter? errors = null)
    {
        this.options = options;
        this.errors = errors ?? Console.Error;
    }

    /// <summary>
    /// Builds the first scene, after the engine is set up and before the first frame (the host puts its boot object
    /// here). Null runs an empty scene. An exception is logged and the run goes on with whatever was built.
    /// </summary>
    public static Action<PlayerOptions>? SceneSetup { get; set; }

    /// <summary>Write the log to the console (on by default).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write the log to "logs/dravik.log" in the per-user data folder (on by default).</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Asks a running loop to stop after the current frame, as closing the window does (Ctrl+C).</summary>
    public void Interrupt() => interrupted = true;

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
        var sinks = new LogSinks(LogToConsole, LogToFile);
        try
        {
            PrepareEngine(folder, sinks);
            return options.Headless ? RunHeadless() : RunInWindow();
        }
        finally
        {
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
        GameLoop.Reset();
        Input.Reset();
        RenderSystem.Reset();
        Settings.Reset();
        DevicePaths.Reset();
        Screen.Reset();
        Log.ResetCounters();
        CurrentOptions = options;
        sinks.OpenConsole();
        DevicePaths.GameFolder = folder;
        Settings.Load(Settings.DefaultPath);
        Input.ApplySettings();
        sinks.OpenFile(); // after the settings, which may move the data folder
        frameClock = options.Headless ? new VirtualClock(1.0 / 60.0) : new RealClock();
        GameLoop.Initialize(new EngineOptions { Clock = frameClock });
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        RenderSystem.ClearColor = IdleScreen.Background;
        RenderSystem.Register(new IdleScreen(), int.MaxValue);
    }

    private int RunHeadless()
    {
        var watch = Stopwatch.StartNew();
        BuildScene();
        RunFrames(window: null);
        Log.Info($"headless run: {FramesRun} frames in {watch.Elapsed.TotalSeconds:F2} s");
        // Headless, the last frame is drawn in software for the screenshot.
        return Finish(options.ScreenshotPath is not { } path || SaveScreenshot(RenderSystem.Backend, path));
    }

    private int RunInWindow()
    {
        DesktopWindow window;
        try
        {
            var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.GameFolder)));
            window = DesktopWindow.Open($"Dravik - {name}", WindowSize("Desktop.Width", Screen.DefaultWidth), WindowSize("Desktop.Height", Screen.DefaultHeight));
            window.KeepAtLeast(DesktopWindow.MinimumGameWidth, DesktopWindow.MinimumGameHeight);
        }
        catch (DesktopUnavailableException ex)
        {
            errors.WriteLine($"dravik: cannot open a window: {ex.Message}");
            return ExitFailed;
        }
        using (window)
        {
            window.Renderer.KeepLastFrame = options.ScreenshotPath is not null || inputScript?.TakesScreenshots == true;
            RenderSystem.Backend = window.Renderer;
            Input.Backend = window.Input;
            BuildScene();
            RunFrames(window);
            var screenshotOk = options.ScreenshotPath is not { } path || SaveScreenshot(window.Renderer, path);
            var code = Finish(screenshotOk);
            RenderSystem.Backend = new NullRenderBackend();
            Input.Backend = null;
            return code;
        }
    }

    private static int WindowSize(string key, int defaultSize)
    {
        var size = Settings.GetInt(key, defaultSize);
        if (size is >= MinimumWindowSize and <= MaximumWindowSize)
            return size;
        Log.Warning($"setting {key} = {size} is not a window size from {MinimumWindowSize} to {MaximumWindowSize}; using {defaultSize}");
        return defaultSize;
    }

    private void BuildScene()
    {
        try
        {
            SceneSetup?.Invoke(options);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "building the first scene failed");
        }
    }

    private void RunFrames(DesktopWindow? window)
    {
        FramesRun = 0;
        var pacer = new FramePacer();
        ConsoleCancelEventHandler cancel = (_, e) =>
        {
            e.Cancel = true;
            Interrupt();
        };
        Console.CancelKeyPress += cancel;
        try
        {
            while (!interrupted && !Application.IsQuitRequested && (options.Frames is not { } limit || FramesRun < limit))
            {
                if (window is not null)
                {
                    if (window.CloseRequested)
                        break;
                    window.UpdateScreen();
                }
                var frame = FramesRun + 1;
                inputScript?.BeforeFrame(frame, Stall);
                StepFrame();
                if (inputScript?.AfterFrame(frame, file => ScriptScreenshot(window, file)) == true)
                    break;
                if (window is not null)
                    pacer.WaitForNextFrame(Application.TargetFrameRate, window.Input.Sample);
            }
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
        }
        if (inputScript is { LinesLeft: > 0 } script)
            Log.Warning($"input script: {script.LinesLeft} line(s) for frames after {FramesRun} were not run");
    }

    private void ScriptScreenshot(DesktopWindow? window, string path)
    {
        if (window is null)
        {
            SaveScreenshot(RenderSystem.Backend, path); // drawn in software
            return;
        }
        // A test tool's pause is no part of the game: the frame clock leaves it out.
        var started = Stopwatch.GetTimestamp();
        SaveScreenshot(window.Renderer, path);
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

    private static bool SaveScreenshot(IRenderBackend renderer, string path)
    {
        var frame = renderer.ReadPixels();
        if (frame is null)
        {
            Log.Error($"no frame was drawn, so no screenshot was written to {path}");
            return false;
        }
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
                Directory.CreateDirectory(folder);
            PngEncoder.Save(frame, path);
            Log.Info($"screenshot: {Path.GetFullPath(path)} ({frame.Width}x{frame.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    // Quitting runs the quit hooks once (a game that quit by itself has run them already) and saves preferences.
    private int Finish(bool screenshotOk)
    {
        Application.Quit();
        Preferences.Save();
        if (!screenshotOk)
            return ExitFailed;
        if (options.Strict && Log.ErrorCount > 0)
        {
            errors.WriteLine($"dravik: --strict: {Log.ErrorCount} error(s) logged during the run");
            return ExitFailed;
        }
        return ExitOk;
    }

    /// <summary>The options of the run in progress (for <see cref="SceneSetup"/> callers that need them later).</summary>
    public static PlayerOptions? CurrentOptions { get; private set; }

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

using Dravik.Engine.Core;
using Dravik.Engine.Input;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// The player's developer tools: the error screen, the console (the backquote key) and the profiler overlay (F3),
/// drawn with the immediate-mode GUI over the game; while the console is open the game does not read the keyboard. <see cref="Attach"/> puts one system in the frame loop and two
/// log sinks in the log; with every tool closed that system reads three keys and a flag. All state (the log kept,
/// the history, the error shown, the profiler's frames) lives here, outside the scene, so the tools survive a
/// restart of the game: attach again after the loop was reset, and <see cref="GameRestarted"/> once it started.
/// </summary>
public sealed class DeveloperTools
{
    /// <summary>Opens and closes the console.</summary>
    public const KeyCode ConsoleKey = KeyCode.BackQuote;
    /// <summary>Shows and hides the profiler overlay.</summary>
    public const KeyCode ProfilerKey = KeyCode.F3;
    /// <summary>Reloads the game from its sources (when the run can).</summary>
    public const KeyCode ReloadKey = KeyCode.F5;
    /// <summary>Closes the console, or dismisses the error screen.</summary>
    public const KeyCode DismissKey = KeyCode.Escape;

    private readonly DevToolsPass pass;
    private readonly ConsoleView consoleView;
    private readonly ProfilerOverlay profilerOverlay;
    private readonly ErrorScreenView errorView;
    private bool sinksAdded;
    private bool capturing;

    /// <param name="scripts">The game's scripts, looked up each time (a restart makes a new state); null for none.</param>
    public DeveloperTools(Func<IScriptAccess?>? scripts = null)
    {
        Scripts = scripts ?? (static () => null);
        Console = new DevConsole(Log, Scripts);
        Profiler = new FrameProfiler(Scripts);
        pass = new DevToolsPass(this);
        consoleView = new ConsoleView(Console);
        profilerOverlay = new ProfilerOverlay(Profiler);
        errorView = new ErrorScreenView(Errors);
        Console.AddCommand(new ConsoleCommand("reload", "restarts the game from its sources", _ => ReloadCommand()));
    }

    /// <summary>The game's script state now; null while no scripts run.</summary>
    public Func<IScriptAccess?> Scripts { get; }

    /// <summary>The log lines the console shows (kept from the first attach on).</summary>
    public ConsoleLog Log { get; } = new();

    /// <summary>The console (<see cref="ConsoleKey"/>).</summary>
    public DevConsole Console { get; }

    /// <summary>The profiler behind the overlay (<see cref="ProfilerKey"/>).</summary>
    public FrameProfiler Profiler { get; }

    /// <summary>The script error the error screen shows.</summary>
    public ErrorScreen Errors { get; } = new();

    /// <summary>Reloads the game (F5, the console's "/reload" and the hint on the error screen); null when the run
    /// cannot reload.</summary>
    public Action? Reload { get; set; }

    /// <summary>Whether the profiler overlay is shown (F3).</summary>
    public bool ProfilerShown => Profiler.IsRunning;

    /// <summary>What the open tools drew last (for tests): console rows, profiler lines, error screen rows.</summary>
    public IReadOnlyList<string> ConsoleRows => consoleView.Shown;

    /// <summary>The lines the profiler overlay drew last.</summary>
    public IReadOnlyList<string> ProfilerLines => profilerOverlay.Lines;

    /// <summary>The rows the error screen drew last.</summary>
    public IEnumerable<string> ErrorRows => errorView.Shown;

    /// <summary>Whether the tools' system is in the frame loop.</summary>
    public bool IsAttached => GameLoop.HasSystem(DevToolsPass.Phase, pass);

    /// <summary>Puts the tools in the frame loop and the log; again after a loop reset (it does nothing twice).</summary>
    public void Attach()
    {
        if (!IsAttached)
            GameLoop.AddSystem(DevToolsPass.Phase, pass);
        if (Profiler.IsRunning)
            Profiler.Start(); // a reset loop dropped its stamps
        if (!sinksAdded)
        {
            Engine.Logging.Log.AddSink(Log);
            Engine.Logging.Log.AddSink(Errors);
            sinksAdded = true;
        }
    }

    /// <summary>Takes the tools out of the frame loop and the log (the end of the run).</summary>
    public void Detach()
    {
        CaptureKeyboard(false);
        GameLoop.RemoveSystem(DevToolsPass.Phase, pass);
        if (Profiler.IsRunning)
            Profiler.Stop();
        if (sinksAdded)
        {
            Engine.Logging.Log.RemoveSink(Log);
            Engine.Logging.Log.RemoveSink(Errors);
            sinksAdded = false;
        }
    }

    /// <summary>The game started again (a reload that succeeded): the error screen goes.</summary>
    public void GameRestarted() => Errors.Clear();

    /// <summary>Shows or hides the profiler overlay, as F3 does.</summary>
    public void ToggleProfiler()
    {
        if (Profiler.IsRunning)
            Profiler.Stop();
        else
            Profiler.Start();
    }

    internal void RunFrame()
    {
        var consoleToggled = Input.GetKeyDownWhileCaptured(ConsoleKey);
        if (consoleToggled)
            Console.IsOpen = !Console.IsOpen;
        if (Input.GetKeyDownWhileCaptured(ProfilerKey))
            ToggleProfiler();
        if (Input.GetKeyDownWhileCaptured(ReloadKey) && Reload is { } reload)
            RunReload(reload);
        if (Console.IsOpen && Input.GetKeyDownWhileCaptured(DismissKey))
            Console.IsOpen = false;
        else if (Console.IsOpen)
            Console.HandleInput(skipTyped: consoleToggled);
        else if (Errors.IsShowing && Input.GetKeyDownWhileCaptured(DismissKey))
            Errors.Dismiss();
        CaptureKeyboard(Console.IsOpen);
        Draw();
    }

    private void Draw()
    {
        if (Errors.IsShowing)
            errorView.Draw(Reload is not null);
        if (Profiler.IsRunning)
            profilerOverlay.Draw();
        if (Console.IsOpen)
            consoleView.Draw();
    }

    // What is typed into the open console is not the game's input; the game gets the keyboard back when it closes.
    private void CaptureKeyboard(bool capture)
    {
        if (capture)
            Input.KeyboardCaptured = capturing = true; // again after an input reset dropped it
        else if (capturing)
            Input.KeyboardCaptured = capturing = false;
    }

    private string ReloadCommand()
    {
        if (Reload is not { } reload)
            return "this run cannot reload";
        RunReload(reload);
        return "reloading the game";
    }

    private static void RunReload(Action reload)
    {
        try
        {
            reload();
        }
        catch (Exception ex)
        {
            Engine.Logging.Log.Exception(ex, "reloading the game");
        }
    }
}

using Dravik.Engine.Logging;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Core;

/// <summary>The running application: frame rate and sleep settings, pause, quit, platform.</summary>
public static class Application
{
    /// <summary><see cref="SleepTimeout"/> value: the screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: the device's own setting.</summary>
    public const int SystemSetting = -2;

    private static ApplicationState State => EngineWorld.Current.Application;

    /// <summary>Raised once, after the OnQuit hooks, when <see cref="Quit"/> is first called.</summary>
    public static event Action? Quitting
    {
        add => State.QuittingHandlers += value;
        remove => State.QuittingHandlers -= value;
    }

    /// <summary>Raised when the paused state changes, after the OnPause hooks.</summary>
    public static event Action<bool>? PauseChanged
    {
        add => State.PauseChangedHandlers += value;
        remove => State.PauseChangedHandlers -= value;
    }

    /// <summary>Frames per second the window backend aims for; -1 leaves it to the backend.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>Seconds of inactivity before the screen dims, or <see cref="NeverSleep"/> /
    /// <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>True between <see cref="SetPaused"/> with true and with false; frames still run while paused.</summary>
    public static bool IsPaused => State.IsPaused;

    /// <summary>True once <see cref="Quit"/> has been called; the host's main loop stops after the frame.</summary>
    public static bool IsQuitRequested => State.Quitting;

    /// <summary>The operating system; settable so tests can play another platform.</summary>
    public static AppPlatform Platform
    {
        get => State.Platform;
        set => State.Platform = value;
    }

    /// <summary>Pauses or resumes: OnPause runs on every live behaviour that has it, then <see cref="PauseChanged"/>.
    /// Setting the current state again does nothing. Frames still run when the loop is called.</summary>
    public static void SetPaused(bool paused)
    {
        var world = EngineWorld.Current;
        var state = world.Application;
        if (state.IsPaused == paused)
            return;
        state.IsPaused = paused;
        world.Scene.RunOnLiveBehaviours(HookSet.Pause,
            paused ? static b => b.CallPause(true) : static b => b.CallPause(false), "OnPause");
        Raise(state.PauseChangedHandlers, paused);
    }

    /// <summary>Asks the application to quit: the first call runs OnQuit on live behaviours and raises
    /// <see cref="Quitting"/>; later calls do nothing.</summary>
    public static void Quit()
    {
        var world = EngineWorld.Current;
        var state = world.Application;
        if (state.Quitting)
            return;
        state.Quitting = true;
        world.Scene.RunOnLiveBehaviours(HookSet.Quit, static b => b.CallQuit(), "OnQuit");
        if (state.QuittingHandlers is not { } handlers)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A Quitting handler");
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A PauseChanged handler");
        }
    }

    internal static AppPlatform DetectPlatform() =>
        OperatingSystem.IsAndroid() ? AppPlatform.Android
        : OperatingSystem.IsIOS() ? AppPlatform.IOS
        : OperatingSystem.IsWindows() ? AppPlatform.Windows
        : OperatingSystem.IsMacOS() ? AppPlatform.MacOS
        : OperatingSystem.IsLinux() ? AppPlatform.Linux
        : AppPlatform.Unknown;
}

using System.Runtime.InteropServices;

namespace Dravik.Hosting;

/// <summary>
/// Turns SIGINT (Ctrl+C) and SIGTERM into a clean quit while a run is in progress. The first signal asks the run
/// to stop after the current frame, as the window's close button does (quit hooks, preferences saved, server
/// stopped, exit 0). A second one also interrupts the script running now, for a script stuck in a loop that
/// never gives the frame back. A third ends the process at once, without saving, for anything else that hangs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>Exit code of a run ended by the third signal (128 + SIGINT, as shells report it).</summary>
    public const int ForcedExitCode = 130;

    private readonly Action quit;
    private readonly Action interruptScript;
    private readonly Action<int> forceExit;
    private readonly TextWriter messages;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    /// <param name="quit">Asks the run to stop after the current frame.</param>
    /// <param name="interruptScript">Interrupts the script running now (the second signal).</param>
    /// <param name="forceExit">Ends the process with an exit code (the third signal); tests pass a recorder.</param>
    /// <param name="messages">Where each signal is acknowledged (the console's error stream by default).</param>
    public QuitSignals(Action quit, Action interruptScript, Action<int>? forceExit = null, TextWriter? messages = null)
    {
        this.messages = messages ?? Console.Error;
        this.quit = quit;
        this.interruptScript = interruptScript;
        this.forceExit = forceExit ?? Environment.Exit;
    }

    /// <summary>Signals received so far.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>Starts handling SIGINT and SIGTERM (where the system has them) instead of the default end.</summary>
    public QuitSignals Register()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it.
            }
        }
        return this;
    }

    /// <summary>Handles one signal as if it had arrived (the registrations call this).</summary>
    public void Receive(string name)
    {
        switch (Interlocked.Increment(ref received))
        {
            case 1:
                messages.WriteLine($"dravik: {name}: quitting after this frame ({name} again interrupts a running script)");
                quit();
                break;
            case 2:
                messages.WriteLine($"dravik: {name} again: interrupting the running script");
                quit();
                interruptScript();
                break;
            default:
                messages.WriteLine($"dravik: {name} a third time: exiting now, without saving");
                forceExit(ForcedExitCode);
                break;
        }
    }

    /// <summary>Stops handling the signals (they get their default meaning again).</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the run ends itself, cleanly
        Receive(context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT");
    }
}

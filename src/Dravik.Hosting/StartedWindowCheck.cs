using Dravik.Desktop;

namespace Dravik.Hosting;

/// <summary>
/// The window check started early (<see cref="WindowCheck.Begin"/>): the display is held and the child runs
/// while the game starts up, and <see cref="Open"/> waits for its answer before the window library is touched in
/// this process, so what the check protects against is the same as checking just before the window opens. A
/// window opened on this run of the display before needs no child (<see cref="WindowCheckMemory"/>).
/// </summary>
public sealed class StartedWindowCheck : IDisposable
{
    private readonly WindowCheckMemory? memory;
    private readonly string reason;
    private IDisposable? held;
    private WindowCheckChild? child;
    private DesktopUnavailableException? failedToStart;
    private bool used;

    internal StartedWindowCheck(WindowCheckMemory? memory)
    {
        this.memory = memory;
        held = DesktopWindow.HoldDisplay(out reason);
        if (held is null || memory is { Opened: true })
            return;
        try
        {
            child = WindowCheck.Start();
        }
        catch (DesktopUnavailableException e)
        {
            failedToStart = e;
        }
    }

    /// <summary>
    /// Opens the window through <paramref name="open"/> once the check passed; throws
    /// <see cref="DesktopUnavailableException"/> saying why it did not. A second call checks afresh.
    /// </summary>
    public IGameWindow Open(WindowRequest request, Func<WindowRequest, IGameWindow> open)
    {
        if (used)
            return WindowCheck.OpenChecked(request, open);
        used = true;
        try
        {
            if (held is null)
                throw new DesktopUnavailableException(reason);
            if (failedToStart is { } failure)
                throw failure;
            child?.Finish();
            child = null;
            memory?.Forget();
            var window = open(request);
            memory?.RememberOpened();
            return window;
        }
        finally
        {
            Release();
        }
    }

    /// <summary>Ends the check: a child still running is stopped and the display is let go.</summary>
    public void Dispose() => Release();

    private void Release()
    {
        child?.Dispose();
        child = null;
        failedToStart = null;
        held?.Dispose();
        held = null;
    }
}

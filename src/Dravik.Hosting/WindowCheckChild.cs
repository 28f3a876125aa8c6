using System.Collections.Concurrent;
using System.Diagnostics;
using Dravik.Desktop;

namespace Dravik.Hosting;

/// <summary>A child process running the window check (<see cref="WindowCheck.Start"/>).</summary>
internal sealed class WindowCheckChild(Process child, ConcurrentQueue<string> output) : IDisposable
{
    /// <summary>Waits for the child; throws <see cref="DesktopUnavailableException"/> saying why it failed.</summary>
    public void Finish()
    {
        using (child)
        {
            if (!child.WaitForExit(WindowCheck.Patience))
            {
                child.Kill(entireProcessTree: true);
                throw new DesktopUnavailableException($"the window library did not open a window within {WindowCheck.Patience.TotalSeconds:0} s");
            }
            child.WaitForExit();
            if (child.ExitCode != 0)
                throw new DesktopUnavailableException(WindowCheck.Failure(child.ExitCode, output));
        }
    }

    /// <summary>Stops a child whose answer is no longer wanted.</summary>
    public void Dispose()
    {
        try
        {
            if (!child.HasExited)
                child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // it has exited, or was never started
        }
        child.Dispose();
    }
}

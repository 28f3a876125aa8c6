using System.Diagnostics;

namespace Dravik.Engine.Device;

/// <summary>
/// Opens an address with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS (the
/// address passed as one argument, never through a shell), and the shell's URI handler on Windows.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <summary>Starts the desktop's handler for <paramref name="address"/> and returns at once.</summary>
    public void Launch(Uri address)
    {
        var text = address.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(text) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(text);
        }
        Process.Start(start)?.Dispose();
    }
}

using System.Runtime.InteropServices;

namespace Dravik.Desktop;

/// <summary>
/// Checks that the X display can be reached before the window library tries: on Linux it crashes the process
/// instead of reporting a display it cannot open.
/// </summary>
internal static partial class X11Probe
{
    // A busy X server now and then refuses a connection it would take a moment later.
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    public static bool CanConnect(string display, out string reason)
    {
        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var connection = XOpenDisplay(display);
                if (connection != IntPtr.Zero)
                {
                    XCloseDisplay(connection);
                    reason = "";
                    return true;
                }
                if (attempt < Attempts)
                    Thread.Sleep(Pause);
            }
            reason = $"cannot connect to the X display \"{display}\" (is the X server or Xvfb running?)";
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

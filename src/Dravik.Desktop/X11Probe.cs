using System.Runtime.InteropServices;

namespace Dravik.Desktop;

/// <summary>
/// Checks that the X display can be reached before the window library tries: on Linux it crashes the process
/// instead of reporting a display it cannot open.
/// </summary>
internal static partial class X11Probe
{
    public static bool CanConnect(string display, out string reason)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                reason = $"cannot connect to the X display \"{display}\" (is the X server or Xvfb running?)";
                return false;
            }
            XCloseDisplay(connection);
            reason = "";
            return true;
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

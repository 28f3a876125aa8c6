using System.Runtime.InteropServices;

namespace Dravik.Desktop;

/// <summary>
/// Checks that the X display can be reached before the window library tries: on Linux it crashes the process
/// instead of reporting a display it cannot open. The check's connection can be held open until the window is:
/// an X server resets itself when its last client leaves and refuses connections meanwhile, so closing the check
/// before the window library connects would make the very failure it checks for.
/// </summary>
internal static partial class X11Probe
{
    // A busy X server now and then refuses a connection it would take a moment later.
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    /// <summary>A connection to the display, or null with the reason; dispose it to close the connection.</summary>
    public static IDisposable? Connect(string display, out string reason)
    {
        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var connection = XOpenDisplay(display);
                if (connection != IntPtr.Zero)
                {
                    reason = "";
                    return new Connection(connection);
                }
                if (attempt < Attempts)
                    Thread.Sleep(Pause);
            }
            reason = $"cannot connect to the X display \"{display}\" (is the X server or Xvfb running?)";
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero)
                return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

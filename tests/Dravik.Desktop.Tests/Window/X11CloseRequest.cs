/*
 * Finds a window by its title and sends it a close request through Xlib. Send opens its own
 * display connection, lets Find walk the window tree down from the root, writes the event into a
 * raw byte buffer, and syncs before closing the connection. Native memory that Xlib hands out,
 * names and child lists, is released with XFree as soon as it has been read.
 */
using System.Runtime.InteropServices;

namespace Dravik.Desktop.Tests.Window;

/// <summary>
/// Presses a window's close button the way a window manager does: a WM_DELETE_WINDOW client message sent to the
/// top-level window with the given title, over a connection of the test's own.
/// </summary>
internal static partial class X11CloseRequest
{
    private const int ClientMessage = 33;
    private const int EventSize = 192; // sizeof(XEvent) on 64-bit systems

    public static void Send(string title)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var window = Find(display, XDefaultRootWindow(display), title);
            Assert.True(window != 0, $"no X window titled \"{title}\"");
            var message = new byte[EventSize];
            var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            // The offsets follow the 64-bit XClientMessageEvent layout, where longs, pointers and
            // ids take eight bytes and the ints are padded to eight. The serial at offset 8 stays
            // zero.
            BitConverter.TryWriteBytes(message.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(message.AsSpan(16), 1); // send_event
            BitConverter.TryWriteBytes(message.AsSpan(24), display.ToInt64());
            BitConverter.TryWriteBytes(message.AsSpan(32), (long)window);
            BitConverter.TryWriteBytes(message.AsSpan(40), (long)protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32); // format: 32-bit values
            BitConverter.TryWriteBytes(message.AsSpan(56), (long)delete);
            // With an empty event mask the X server delivers the event to the client that created
            // the window. A zero result means that the event could not be encoded.
            Assert.NotEqual(0, XSendEvent(display, window, 0, 0, message));
            XSync(display, 0); // the message is on its way to the window's connection when this returns
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Searches depth first, testing a window before its children, and returns the first exact
    /// title match or 0 when the subtree has none.
    /// </summary>
    private static ulong Find(IntPtr display, ulong window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (found)
                return window;
        }
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Xlib returns window ids as an array of unsigned longs, eight bytes each on
                // 64-bit systems, so child i starts at byte i * 8.
                var match = Find(display, (ulong)Marshal.ReadInt64(children, i * 8), title);
                if (match != 0)
                    return match;
            }
            return 0;
        }
        finally
        {
            // Runs on the early return of a match too, so each level of the recursion frees its
            // own list.
            XFree(children);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}

using System.Runtime.InteropServices;

namespace Dravik.Desktop.Tests.Window;

/// <summary>Synthetic pointer input on the X display through the XTEST extension, as test tools send it: a press
/// and a release flushed together reach the window in one batch.</summary>
internal static partial class FakePointer
{
    /// <summary>Moves to the point and presses and releases the left button in one batch.</summary>
    public static void ClickAt(int screenX, int screenY) => Send(display =>
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
    });

    /// <summary>Moves to the point and presses (<paramref name="down"/>) or releases the left button.</summary>
    public static void Button(int screenX, int screenY, bool down) => Send(display =>
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
    });

    private static void Send(Action<IntPtr> events)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            events(display);
            XFlush(display);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}

using System.Net.Sockets;
using System.Runtime.InteropServices;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Removes the peer of a connected datagram socket. The framework has no call for it; the system's own is a
/// connect to an address of family AF_UNSPEC (an all-zero address on Windows).
/// </summary>
internal static unsafe partial class DatagramDisconnect
{
    public static void Disconnect(NetSocket socket)
    {
        var address = stackalloc byte[28];
        new Span<byte>(address, 28).Clear();
        try
        {
            var fd = socket.SafeHandle.DangerousGetHandle();
            if (OperatingSystem.IsWindows())
            {
                var family = socket.AddressFamily;
                address[0] = (byte)family;
                WindowsConnect(fd, address, family == AddressFamily.InterNetworkV6 ? 28 : 16);
            }
            else
            {
                UnixConnect((int)fd, address, 16);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system call the peer stays set; sends to other addresses may then fail.
        }
    }

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int UnixConnect(int fd, byte* address, int length);

    [LibraryImport("ws2_32", EntryPoint = "connect")]
    private static partial int WindowsConnect(IntPtr socket, byte* address, int length);
}

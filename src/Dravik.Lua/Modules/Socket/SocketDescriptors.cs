using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The open sockets of the script objects by descriptor number: <c>select</c> maps the numbers that <c>getfd</c>
/// methods return back to sockets, and <c>setfd</c> lets two objects share one socket. An object given a
/// descriptor that another object closed finds a disposed socket and reports "closed", so no call ever lands on a
/// number the system has handed out again. Sockets detached with <c>setfd(_SOCKETINVALID)</c> stay here, unclosed,
/// until an object takes them back. A number that is not one of these but is a socket (another library's) is used
/// through a wrapper that never closes it: only its owner does.
/// </summary>
internal static class SocketDescriptors
{
    private static readonly Dictionary<long, NetSocket> Open = [];
    private static readonly Lock Gate = new();

    public const long Invalid = -1;

    public static long Of(NetSocket? socket)
    {
        if (socket == null || socket.SafeHandle.IsClosed)
            return Invalid;
        return socket.SafeHandle.DangerousGetHandle();
    }

    public static void Add(NetSocket socket)
    {
        lock (Gate)
            Open[Of(socket)] = socket;
    }

    /// <summary>True when <paramref name="socket"/> is one of the sockets this registry knows.</summary>
    public static bool IsOurs(NetSocket socket)
    {
        lock (Gate)
            return Open.TryGetValue(Of(socket), out var known) && known == socket;
    }

    /// <summary>Closes <paramref name="socket"/> and forgets its number.</summary>
    public static void Close(NetSocket socket)
    {
        var fd = Of(socket);
        lock (Gate)
        {
            if (Open.TryGetValue(fd, out var known) && known == socket)
                Open.Remove(fd);
        }
        socket.Dispose();
    }

    /// <summary>The socket with number <paramref name="fd"/>: ours if open, else a wrapper that does not own the
    /// foreign descriptor, or null when the number is no socket.</summary>
    public static NetSocket? Find(long fd)
    {
        if (fd < 0 || fd > int.MaxValue)
            return null;
        lock (Gate)
        {
            if (Open.TryGetValue(fd, out var known) && !known.SafeHandle.IsClosed)
                return known;
        }
        try
        {
            return new NetSocket(new System.Net.Sockets.SafeSocketHandle((IntPtr)fd, ownsHandle: false));
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException or IOException)
        {
            return null;
        }
    }
}

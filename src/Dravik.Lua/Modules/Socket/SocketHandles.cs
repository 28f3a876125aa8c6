namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Maps the handles stored in Lua userdata to their managed connections, so no pointer to a managed object ever
/// lives in Lua memory. Handles are never reused: a stale one simply finds nothing.
/// </summary>
internal static class SocketHandles
{
    private static readonly Dictionary<long, TcpConnection> Live = [];
    private static readonly Lock Gate = new();
    private static long next;

    public static long Add(TcpConnection connection)
    {
        lock (Gate)
        {
            var handle = ++next;
            Live.Add(handle, connection);
            return handle;
        }
    }

    public static TcpConnection? Get(long handle)
    {
        lock (Gate)
            return Live.GetValueOrDefault(handle);
    }

    public static TcpConnection? Remove(long handle)
    {
        lock (Gate)
            return Live.Remove(handle, out var connection) ? connection : null;
    }
}

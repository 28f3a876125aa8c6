namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Maps the handles stored in Lua userdata to their managed sockets, so no pointer to a managed object ever
/// lives in Lua memory. Handles are never reused: a stale one simply finds nothing.
/// </summary>
internal static class SocketHandles
{
    private static readonly Dictionary<long, ManagedSocket> Live = [];
    private static readonly Lock Gate = new();
    private static long next;

    public static long Add(ManagedSocket socket)
    {
        lock (Gate)
        {
            var handle = ++next;
            Live.Add(handle, socket);
            return handle;
        }
    }

    public static ManagedSocket? Get(long handle)
    {
        lock (Gate)
            return Live.GetValueOrDefault(handle);
    }

    public static ManagedSocket? Remove(long handle)
    {
        lock (Gate)
            return Live.Remove(handle, out var socket) ? socket : null;
    }
}

using System.Diagnostics;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>Waits on several sockets at once for <c>select</c>, in slices the system call accepts.</summary>
internal static class SocketWait
{
    private const double LongestSlice = 1000; // seconds per system wait; a longer timeout waits again

    /// <summary>The descriptors ready for reading and for writing (ascending), after at most
    /// <paramref name="timeout"/> seconds (negative: until one is ready). With no sockets it only waits.</summary>
    public static (List<long> Readable, List<long> Writable) Wait(
        List<(long Fd, NetSocket Socket)> readers, List<(long Fd, NetSocket Socket)> writers, double timeout)
    {
        var start = Stopwatch.GetTimestamp();
        if (readers.Count + writers.Count == 0)
        {
            if (timeout > 0)
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(timeout, int.MaxValue / 1000.0)));
            return ([], []);
        }
        while (true)
        {
            var left = timeout < 0 ? LongestSlice : timeout - Stopwatch.GetElapsedTime(start).TotalSeconds;
            var slice = Math.Clamp(left, 0, LongestSlice);
            var readList = readers.Select(r => r.Socket).ToList();
            var writeList = writers.Select(w => w.Socket).ToList();
            NetSocket.Select(readList.Count > 0 ? readList : null, writeList.Count > 0 ? writeList : null, null,
                (int)(slice * 1e6));
            if (readList.Count + writeList.Count > 0 || (timeout >= 0 && left <= slice))
                return (Ready(readers, readList), Ready(writers, writeList));
        }
    }

    private static List<long> Ready(List<(long Fd, NetSocket Socket)> watched, List<NetSocket> ready)
    {
        var set = new HashSet<NetSocket>(ready);
        return watched.Where(w => set.Contains(w.Socket)).Select(w => w.Fd).Distinct().Order().ToList();
    }
}

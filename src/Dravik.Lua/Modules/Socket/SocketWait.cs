using System.Diagnostics;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Waits on several sockets at once for <c>select</c>, in slices the system call accepts. The lists are kept per
/// thread and reused, so a game loop that selects every frame does not allocate here.
/// </summary>
internal sealed class SocketWait
{
    private const double LongestSlice = 1000; // seconds per system wait; a longer timeout waits again

    [ThreadStatic]
    private static SocketWait? current;

    private readonly List<NetSocket> readList = [];
    private readonly List<NetSocket> writeList = [];
    private readonly HashSet<NetSocket> ready = [];

    public List<(long Fd, NetSocket Socket)> Readers { get; } = [];

    public List<(long Fd, NetSocket Socket)> Writers { get; } = [];

    /// <summary>Wrappers over foreign descriptors made for this call; they own nothing and are disposed after.</summary>
    public List<NetSocket> Borrowed { get; } = [];

    public List<long> Readable { get; } = [];

    public List<long> Writable { get; } = [];

    /// <summary>The calling thread's emptied instance.</summary>
    public static SocketWait Start()
    {
        var wait = current ??= new SocketWait();
        wait.Readers.Clear();
        wait.Writers.Clear();
        wait.Borrowed.Clear();
        wait.Readable.Clear();
        wait.Writable.Clear();
        return wait;
    }

    /// <summary>Fills <see cref="Readable"/> and <see cref="Writable"/> (ascending descriptors) after at most
    /// <paramref name="timeout"/> seconds (negative: until one is ready). With no sockets it only waits.</summary>
    public void Wait(double timeout)
    {
        if (Readers.Count + Writers.Count == 0)
        {
            if (timeout > 0)
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(timeout, int.MaxValue / 1000.0)));
            return;
        }
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            var left = timeout < 0 ? LongestSlice : timeout - Stopwatch.GetElapsedTime(start).TotalSeconds;
            var slice = Math.Clamp(left, 0, LongestSlice);
            Fill(readList, Readers);
            Fill(writeList, Writers);
            NetSocket.Select(readList.Count > 0 ? readList : null, writeList.Count > 0 ? writeList : null, null,
                (int)(slice * 1e6));
            if (readList.Count + writeList.Count > 0 || (timeout >= 0 && left <= slice))
                break;
        }
        Collect(Readers, readList, Readable);
        Collect(Writers, writeList, Writable);
    }

    private static void Fill(List<NetSocket> list, List<(long Fd, NetSocket Socket)> watched)
    {
        list.Clear();
        foreach (var (_, socket) in watched)
            list.Add(socket);
    }

    private void Collect(List<(long Fd, NetSocket Socket)> watched, List<NetSocket> selected, List<long> result)
    {
        ready.Clear();
        foreach (var socket in selected)
            ready.Add(socket);
        foreach (var (fd, socket) in watched)
        {
            if (ready.Contains(socket) && !result.Contains(fd))
                result.Add(fd);
        }
        result.Sort();
        ready.Clear();
    }
}

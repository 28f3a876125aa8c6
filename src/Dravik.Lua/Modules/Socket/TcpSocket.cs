using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>What a receive pattern asks for.</summary>
internal enum ReceiveMode
{
    Line,
    All,
    Count,
}

/// <summary>
/// The managed side of a script TCP object (master, client or server): connect, bind, listen and accept, and for
/// clients a read buffer with the library's receive patterns and byte statistics. Network failures are returned
/// as the scripts' error strings; nothing here throws for them.
/// </summary>
internal sealed class TcpSocket : ManagedSocket
{
    private const int BufferSize = 8192;
    private const int SendStep = 8192;

    private readonly byte[] buffer = new byte[BufferSize];
    private int first;
    private int last;
    private long birthday = Stopwatch.GetTimestamp();

    // The socket whose connect is pending or done; a repeated connect answers from its state, as the system does.
    private NetSocket? connecting;
    private NetSocket? connected;

    public TcpSocket(AddressFamily family) : base(family)
    {
    }

    private TcpSocket(NetSocket accepted) : base(accepted.AddressFamily)
    {
        Adopt(accepted);
        SocketDescriptors.Add(accepted);
        connected = accepted;
    }

    public override SocketType SocketType => SocketType.Stream;

    public override ProtocolType Protocol => ProtocolType.Tcp;

    public long Received { get; set; }

    public long Sent { get; set; }

    /// <summary>Seconds since the object was made (or since the age given to <c>setstats</c>).</summary>
    public double Age
    {
        get => Stopwatch.GetElapsedTime(birthday).TotalSeconds;
        set => birthday = Stopwatch.GetTimestamp() - (long)(value * Stopwatch.Frequency);
    }

    /// <summary>Bytes received and not yet returned to the script.</summary>
    public bool HasBufferedData => last > first;

    /// <summary>Resolves and connects to each address in turn until one succeeds or times out; null on success.
    /// With a zero timeout only the first address is tried, and "timeout" leaves the connect in progress.</summary>
    public string? Connect(string host, string port)
    {
        var resolved = Resolver.Resolve(host, port, Family, passive: false);
        if (resolved.Error != null)
            return resolved.Error;
        string? error = null;
        foreach (var endPoint in resolved.EndPoints)
        {
            Timeout.MarkStart();
            if (Live == null || Live.AddressFamily != endPoint.AddressFamily)
            {
                error = Create(endPoint.AddressFamily);
                if (error != null)
                    continue;
            }
            error = ConnectTo(endPoint);
            if (error == null || Timeout.IsZero)
            {
                Family = endPoint.AddressFamily;
                break;
            }
        }
        return error;
    }

    private string? ConnectTo(IPEndPoint endPoint)
    {
        var socket = Live;
        if (socket == null)
            return SocketErrors.Closed;
        if (socket == connected)
            return SocketErrors.Describe(SocketError.IsConnected);
        if (socket == connecting)
            return Repeated(socket);
        try
        {
            socket.Connect(endPoint);
            connected = socket;
            return null;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            // In progress: wait for writability, then read the outcome from the socket's pending error.
            connecting = socket;
            var waited = Wait(SelectMode.SelectWrite);
            return waited ?? Finish(socket);
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
        {
            return SocketErrors.Describe(e);
        }
    }

    /// <summary>A connect call while one is pending: still in progress, or the pending one's outcome (a success
    /// then reads "already connected").</summary>
    private string Repeated(NetSocket socket)
    {
        if (!socket.Poll(0, SelectMode.SelectWrite))
            return SocketErrors.Describe(SocketError.AlreadyInProgress);
        return Finish(socket) ?? SocketErrors.Describe(SocketError.IsConnected);
    }

    private string? Finish(NetSocket socket)
    {
        connecting = null;
        var error = PendingError(socket);
        if (error == null)
            connected = socket;
        return error;
    }

    private static string? PendingError(NetSocket socket)
    {
        try
        {
            var code = (SocketError)(int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)!;
            return code == SocketError.Success ? null : SocketErrors.Describe(code);
        }
        catch (SocketException e)
        {
            return SocketErrors.Describe(e.SocketErrorCode);
        }
    }

    public string? Listen(int backlog)
    {
        var socket = Live;
        if (socket == null)
            return SocketErrors.BadDescriptor;
        try
        {
            socket.Listen(backlog);
            return null;
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException)
        {
            return SocketErrors.Describe(e);
        }
    }

    /// <summary>Waits for a connection within the timeout: the new client, or the error text.</summary>
    public (TcpSocket? Client, string? Error) Accept()
    {
        Timeout.MarkStart();
        while (true)
        {
            var socket = Live;
            if (socket == null)
                return (null, SocketErrors.Closed);
            try
            {
                var accepted = socket.Accept();
                accepted.Blocking = false;
                return (new TcpSocket(accepted), null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                var waited = Wait(SelectMode.SelectRead);
                if (waited != null)
                    return (null, waited);
            }
            catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
            {
                return (null, SocketErrors.Describe(e));
            }
        }
    }

    /// <summary>Sends all of <paramref name="data"/> in steps; the bytes sent and the error that stopped it.</summary>
    public (int Sent, string? Error) Send(ReadOnlySpan<byte> data)
    {
        Timeout.MarkStart();
        var total = 0;
        string? error = null;
        while (total < data.Length && error == null)
        {
            var step = Math.Min(data.Length - total, SendStep);
            (var done, error) = SendSome(data.Slice(total, step));
            total += done;
        }
        Sent += total;
        return (total, error);
    }

    private (int Done, string? Error) SendSome(ReadOnlySpan<byte> data)
    {
        while (true)
        {
            var socket = Live;
            if (socket == null)
                return (0, SocketErrors.Closed);
            var put = socket.Send(data, SocketFlags.None, out var status);
            if (status == SocketError.Success)
                return (put, null);
            if (status != SocketError.WouldBlock)
                return (0, SocketErrors.Describe(status));
            var waited = Wait(SelectMode.SelectWrite);
            if (waited != null)
                return (0, waited);
        }
    }

    /// <summary>
    /// Receives by pattern into <paramref name="output"/> (which may hold a prefix): a line without CR and LF,
    /// everything until the peer closes, or <paramref name="wanted"/> more bytes. Returns null or the error; what
    /// arrived before the error stays in <paramref name="output"/>.
    /// </summary>
    public string? Receive(ReceiveMode mode, long wanted, ArrayBufferWriter<byte> output)
    {
        Timeout.MarkStart();
        return mode switch
        {
            ReceiveMode.Line => ReceiveLine(output),
            ReceiveMode.All => ReceiveAll(output),
            _ => ReceiveCount(wanted, output),
        };
    }

    private string? ReceiveLine(ArrayBufferWriter<byte> output)
    {
        string? error = null;
        while (error == null)
        {
            error = Fetch();
            var pending = buffer.AsSpan(first, last - first);
            var newline = pending.IndexOf((byte)'\n');
            var line = newline < 0 ? pending : pending[..newline];
            WriteWithoutCarriageReturns(line, output);
            Skip(newline < 0 ? pending.Length : newline + 1);
            if (newline >= 0)
                break;
        }
        return error;
    }

    private static void WriteWithoutCarriageReturns(ReadOnlySpan<byte> line, ArrayBufferWriter<byte> output)
    {
        while (!line.IsEmpty)
        {
            var cr = line.IndexOf((byte)'\r');
            output.Write(cr < 0 ? line : line[..cr]);
            line = cr < 0 ? default : line[(cr + 1)..];
        }
    }

    private string? ReceiveAll(ArrayBufferWriter<byte> output)
    {
        string? error = null;
        long total = 0;
        while (error == null)
        {
            error = Fetch();
            var count = last - first;
            total += count;
            output.Write(buffer.AsSpan(first, count));
            Skip(count);
        }
        // The peer closing ends "*a" successfully once anything at all arrived.
        return error == SocketErrors.Closed && total > 0 ? null : error;
    }

    private string? ReceiveCount(long wanted, ArrayBufferWriter<byte> output)
    {
        string? error = null;
        long total = 0;
        while (error == null)
        {
            error = Fetch();
            var count = (int)Math.Min(last - first, wanted - total);
            output.Write(buffer.AsSpan(first, count));
            Skip(count);
            total += count;
            if (total >= wanted)
                break;
        }
        return error;
    }

    private void Skip(int count)
    {
        Received += count;
        first += count;
        if (first >= last)
            first = last = 0;
    }

    /// <summary>Makes sure the buffer holds data, receiving when it is empty; returns null or the error.</summary>
    private string? Fetch()
    {
        if (HasBufferedData)
            return null;
        first = last = 0;
        while (true)
        {
            var socket = Live;
            if (socket == null)
                return SocketErrors.Closed;
            var count = socket.Receive(buffer, 0, buffer.Length, SocketFlags.None, out var status);
            if (status == SocketError.Success)
            {
                if (count == 0)
                    return SocketErrors.Closed;
                last = count;
                return null;
            }
            if (status != SocketError.WouldBlock)
                return SocketErrors.Describe(status);
            var waited = Wait(SelectMode.SelectRead);
            if (waited != null)
                return waited;
        }
    }

    /// <summary>Shuts down one or both directions; failures are ignored, as the library does.</summary>
    public void Shutdown(SocketShutdown how)
    {
        try
        {
            Live?.Shutdown(how);
        }
        catch (SocketException)
        {
            // Not connected or already shut: nothing to report.
        }
    }
}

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
/// The managed side of one script TCP object: a client socket with a read buffer, the script's timeout and the
/// options set before connecting. Every blocking step waits with <c>Poll</c> on a non-blocking socket, so a
/// timeout (or none: blocking) applies uniformly to connect, send and receive. Results use the scripts' error
/// strings; nothing here throws for network failures.
/// </summary>
internal sealed class TcpConnection : IDisposable
{
    private const int BufferSize = 8192;

    private readonly byte[] buffer = new byte[BufferSize];
    private readonly ArrayBufferWriter<byte> received = new();
    private NetSocket? socket;
    private Task? pendingConnect;
    private int bufferStart;
    private int bufferEnd;
    private bool keepAlive;
    private bool noDelay;

    /// <summary>Seconds to wait in a blocking step; negative waits forever.</summary>
    public double Timeout { get; set; } = -1;

    /// <summary>True when <see cref="Timeout"/> bounds a whole call rather than each wait inside it.</summary>
    public bool TotalTimeout { get; set; }

    public bool IsClosed { get; private set; }

    public bool IsConnected => socket != null && pendingConnect == null && !IsClosed;

    /// <summary>Bytes already received and not yet returned to the script.</summary>
    public bool HasBufferedData => bufferEnd > bufferStart;

    /// <summary>The socket to watch in <c>select</c>, when there is one (connected or connecting).</summary>
    public NetSocket? Watched => IsClosed ? null : socket;

    public string Kind => IsClosed ? "closed" : socket == null ? "master" : "client";

    /// <summary>Resolves <paramref name="host"/> and connects to the first address that accepts; null on success.</summary>
    public string? Connect(string host, int port)
    {
        if (IsClosed)
            return SocketErrors.Closed;
        if (pendingConnect != null)
            return FinishConnect(new Deadline(Timeout));
        if (socket != null)
            return "already connected";

        IPAddress[] addresses;
        try
        {
            addresses = IPAddress.TryParse(host, out var literal) ? [literal] : Dns.GetHostAddresses(host);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketErrors.HostNotFound;
        }
        if (addresses.Length == 0)
            return SocketErrors.HostNotFound;

        var error = SocketErrors.HostNotFound;
        var deadline = new Deadline(Timeout);
        foreach (var address in addresses)
        {
            var candidate = new NetSocket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try
            {
                candidate.NoDelay = noDelay;
                candidate.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, keepAlive);
                socket = candidate;
                pendingConnect = candidate.ConnectAsync(new IPEndPoint(address, port));
                var result = FinishConnect(deadline);
                if (result == null || result == SocketErrors.Timeout)
                    return result;
                error = result;
            }
            catch (Exception e)
            {
                error = SocketErrors.Describe(e);
                candidate.Dispose();
                socket = null;
                pendingConnect = null;
            }
        }
        return error;
    }

    /// <summary>Waits for a started connect; on "timeout" it stays pending, so a later call can finish it.</summary>
    private string? FinishConnect(Deadline deadline)
    {
        var task = pendingConnect!;
        if (!task.IsCompleted && !task.Wait(deadline.RemainingMilliseconds()))
            return SocketErrors.Timeout;
        pendingConnect = null;
        if (task.IsCompletedSuccessfully)
            return null;
        socket?.Dispose();
        socket = null;
        return SocketErrors.Describe(task.Exception ?? (Exception)new SocketException((int)SocketError.OperationAborted));
    }

    /// <summary>Sends <paramref name="data"/>; returns the bytes sent and the error that stopped it, if any.</summary>
    public (int Sent, string? Error) Send(ReadOnlySpan<byte> data)
    {
        var error = EnsureConnected(out var deadline);
        if (error != null)
            return (0, error);
        var sent = 0;
        while (sent < data.Length)
        {
            var count = socket!.Send(data[sent..], SocketFlags.None, out var status);
            if (status == SocketError.Success)
            {
                sent += count;
                continue;
            }
            if (status != SocketError.WouldBlock)
                return (sent, SocketErrors.Describe(status));
            if (!Wait(SelectMode.SelectWrite, ref deadline))
                return (sent, SocketErrors.Timeout);
        }
        return (sent, null);
    }

    /// <summary>
    /// Receives a line (without CR and LF), everything until the peer closes, or <paramref name="count"/> bytes.
    /// On failure returns the error and what had arrived so far. The returned span is valid until the next call.
    /// </summary>
    public (ReadOnlyMemory<byte> Data, string? Error) Receive(ReceiveMode mode, int count)
    {
        received.ResetWrittenCount();
        var error = EnsureConnected(out var deadline);
        if (error != null)
            return (default, error);

        while (true)
        {
            if (mode == ReceiveMode.Line && TakeLine())
                return (received.WrittenMemory, null);
            if (mode == ReceiveMode.Count && TakeCount(count))
                return (received.WrittenMemory, null);
            if (mode == ReceiveMode.All)
                TakeAll();

            error = Fill(ref deadline);
            if (error == SocketErrors.Closed && mode == ReceiveMode.All)
                return (received.WrittenMemory, null);
            if (error != null)
                return (received.WrittenMemory, error);
        }
    }

    private bool TakeLine()
    {
        var pending = buffer.AsSpan(bufferStart, bufferEnd - bufferStart);
        var newline = pending.IndexOf((byte)'\n');
        var line = newline < 0 ? pending : pending[..newline];
        while (!line.IsEmpty)
        {
            var cr = line.IndexOf((byte)'\r');
            received.Write(cr < 0 ? line : line[..cr]);
            line = cr < 0 ? default : line[(cr + 1)..];
        }
        bufferStart += newline < 0 ? pending.Length : newline + 1;
        return newline >= 0;
    }

    private bool TakeCount(int count)
    {
        var wanted = Math.Min(count - received.WrittenCount, bufferEnd - bufferStart);
        received.Write(buffer.AsSpan(bufferStart, wanted));
        bufferStart += wanted;
        return received.WrittenCount == count;
    }

    private void TakeAll()
    {
        received.Write(buffer.AsSpan(bufferStart, bufferEnd - bufferStart));
        bufferStart = bufferEnd;
    }

    /// <summary>Reads more bytes into the empty buffer; returns null, "timeout", "closed" or another error.</summary>
    private string? Fill(ref Deadline deadline)
    {
        bufferStart = bufferEnd = 0;
        while (true)
        {
            var count = socket!.Receive(buffer, 0, buffer.Length, SocketFlags.None, out var status);
            if (status == SocketError.Success)
            {
                if (count == 0)
                    return SocketErrors.Closed;
                bufferEnd = count;
                return null;
            }
            if (status != SocketError.WouldBlock)
                return SocketErrors.Describe(status);
            if (!Wait(SelectMode.SelectRead, ref deadline))
                return SocketErrors.Timeout;
        }
    }

    private string? EnsureConnected(out Deadline deadline)
    {
        deadline = new Deadline(Timeout);
        if (IsClosed || socket == null)
            return SocketErrors.Closed;
        return pendingConnect == null ? null : FinishConnect(deadline);
    }

    private bool Wait(SelectMode mode, ref Deadline deadline)
    {
        if (!TotalTimeout)
            deadline = new Deadline(Timeout);
        try
        {
            return socket!.Poll(deadline.RemainingMicroseconds(), mode);
        }
        catch (SocketException)
        {
            return true; // the next send or receive reports the failure itself
        }
    }

    public void SetKeepAlive(bool on)
    {
        keepAlive = on;
        socket?.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, on);
    }

    public void SetNoDelay(bool on)
    {
        noDelay = on;
        if (socket != null)
            socket.NoDelay = on;
    }

    public IPEndPoint? PeerEndPoint => IsConnected ? socket!.RemoteEndPoint as IPEndPoint : null;

    public IPEndPoint? LocalEndPoint => IsConnected ? socket!.LocalEndPoint as IPEndPoint : null;

    public string? Shutdown(SocketShutdown how)
    {
        if (!IsConnected)
            return SocketErrors.Closed;
        try
        {
            socket!.Shutdown(how);
            return null;
        }
        catch (SocketException e)
        {
            return SocketErrors.Describe(e);
        }
    }

    public void Dispose()
    {
        IsClosed = true;
        socket?.Dispose();
        socket = null;
        pendingConnect = null;
        bufferStart = bufferEnd = 0;
    }

    /// <summary>A point in time a blocking step may wait until; a negative timeout never expires.</summary>
    private readonly struct Deadline(double timeoutSeconds)
    {
        private readonly long start = Stopwatch.GetTimestamp();

        public int RemainingMicroseconds()
        {
            if (timeoutSeconds < 0)
                return -1;
            var left = timeoutSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            return left <= 0 ? 0 : (int)Math.Min(left * 1e6, int.MaxValue);
        }

        public int RemainingMilliseconds()
        {
            var micro = RemainingMicroseconds();
            return micro < 0 ? -1 : micro / 1000;
        }
    }
}

using System.Net;
using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The managed side of a script UDP object: datagrams to and from any peer, or, once a peer is set, only that
/// peer. Sends never wait; receives wait up to the timeout.
/// </summary>
internal sealed class UdpSocket : ManagedSocket
{
    /// <summary>Datagram size used when a receive names none.</summary>
    public const int DatagramSize = 8192;

    private const int LargestDatagram = 65536;

    private IPEndPoint? peer;
    private byte[] scratch = new byte[DatagramSize];

    public UdpSocket(AddressFamily family) : base(family)
    {
    }

    public override SocketType SocketType => SocketType.Dgram;

    public override ProtocolType Protocol => ProtocolType.Udp;

    /// <summary>Sets the peer: null on success or the error text.</summary>
    public string? SetPeer(string host, string port)
    {
        var resolved = Resolver.Resolve(host, port, Family, passive: false);
        if (resolved.Error != null)
            return resolved.Error;
        string? error = null;
        foreach (var endPoint in resolved.EndPoints)
        {
            if (Live == null || Live.AddressFamily != endPoint.AddressFamily)
            {
                error = Create(endPoint.AddressFamily);
                if (error != null)
                    continue;
            }
            try
            {
                Live!.Connect(endPoint);
                peer = endPoint;
                Family = endPoint.AddressFamily;
                return null;
            }
            catch (SocketException e)
            {
                error = SocketErrors.Describe(e.SocketErrorCode);
            }
        }
        return error;
    }

    /// <summary>Drops the peer, so datagrams from anyone arrive again. Failures are ignored, as the library does.</summary>
    public void ClearPeer()
    {
        peer = null;
        if (Live is { } socket)
            DatagramDisconnect.Disconnect(socket);
    }

    public override (IPEndPoint? EndPoint, string? Error) PeerName()
    {
        if (Live == null)
            return (null, SocketErrors.BadDescriptor);
        return peer != null ? (peer, null) : (null, NotConnected);
    }

    /// <summary>Sends one datagram to the peer: the bytes sent, or the error.</summary>
    public (int Sent, string? Error) Send(ReadOnlySpan<byte> data)
    {
        Timeout.MarkStart();
        var socket = Live;
        if (socket == null)
            return (0, "refused");
        var sent = socket.Send(data, SocketFlags.None, out var status);
        return status == SocketError.Success ? (sent, null) : (0, Describe(status));
    }

    /// <summary>Sends one datagram to <paramref name="target"/>, creating the socket for its family if needed.</summary>
    public (int Sent, string? Error) SendTo(ReadOnlySpan<byte> data, IPEndPoint target)
    {
        if (Live == null && Native == null && Family == AddressFamily.Unspecified)
        {
            var created = Create(target.AddressFamily);
            if (created != null)
                return (0, created);
            Family = target.AddressFamily;
        }
        Timeout.MarkStart();
        var socket = Live;
        if (socket == null)
            return (0, "refused");
        try
        {
            return (socket.SendTo(data, SocketFlags.None, target), null);
        }
        catch (SocketException e)
        {
            return (0, Describe(e.SocketErrorCode));
        }
    }

    /// <summary>Receives one datagram of at most <paramref name="size"/> bytes (the rest is dropped). A socket that
    /// does not exist yet has nothing to give: an empty datagram, as the library returns.</summary>
    public (ReadOnlyMemory<byte> Data, IPEndPoint? From, string? Error) Receive(long size, bool wantSender)
    {
        Timeout.MarkStart();
        var length = (int)Math.Min(size, LargestDatagram);
        if (scratch.Length < length)
            scratch = new byte[length];
        var buffer = scratch.AsMemory(0, length);
        while (true)
        {
            var socket = Live;
            if (socket == null)
                return (default, null, wantSender ? SocketErrors.Closed : null);
            try
            {
                EndPoint from = socket.AddressFamily == AddressFamily.InterNetworkV6
                    ? new IPEndPoint(IPAddress.IPv6Any, 0)
                    : new IPEndPoint(IPAddress.Any, 0);
                var flags = SocketFlags.None;
                var got = wantSender
                    ? socket.ReceiveFrom(buffer.Span, flags, ref from)
                    : socket.Receive(buffer.Span, flags);
                return (buffer[..got], from as IPEndPoint, null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                var waited = Wait(SelectMode.SelectRead);
                if (waited != null)
                    return (default, null, waited);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.MessageSize)
            {
                // The datagram was longer than asked for: the excess is gone, the start is what was read.
                return (buffer, null, null);
            }
            catch (SocketException e)
            {
                return (default, null, Describe(e.SocketErrorCode));
            }
        }
    }

    /// <summary>UDP reports a socket without a usable peer as "refused" rather than "closed".</summary>
    private static string Describe(SocketError error)
    {
        var text = SocketErrors.Describe(error);
        return text == SocketErrors.Closed ? "refused" : text;
    }

    public override void Destroy()
    {
        peer = null;
        base.Destroy();
    }
}

using System.Net;
using System.Net.Sockets;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// What TCP and UDP objects share: the system socket (none until a family is chosen, and none once closed), the
/// family, the timeouts and the lookups of the local and remote names. Sockets are non-blocking; waits are
/// <c>Poll</c> calls bounded by <see cref="Timeout"/>.
/// </summary>
internal abstract class ManagedSocket
{
    protected ManagedSocket(AddressFamily family) => Family = family;

    /// <summary>The system socket, or null (the library's invalid socket). A disposed one counts as none.</summary>
    public NetSocket? Native { get; private set; }

    public AddressFamily Family { get; protected set; }

    public SocketTimeout Timeout { get; } = new();

    public abstract SocketType SocketType { get; }

    public abstract ProtocolType Protocol { get; }

    /// <summary>The usable system socket, or null when there is none or another object sharing it closed it.</summary>
    public NetSocket? Live => Native is { SafeHandle.IsClosed: false } socket ? socket : null;

    public long Descriptor => SocketDescriptors.Of(Live);

    /// <summary>Creates the system socket for <paramref name="family"/>, replacing (and closing) any current one.
    /// Returns the error text when the system refuses.</summary>
    public string? Create(AddressFamily family)
    {
        Destroy();
        try
        {
            var socket = new NetSocket(family, SocketType, Protocol) { Blocking = false };
            if (family == AddressFamily.InterNetworkV6)
                socket.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.IPv6Only, true);
            Native = socket;
            SocketDescriptors.Add(socket);
            return null;
        }
        catch (SocketException e)
        {
            return SocketErrors.Describe(e.SocketErrorCode);
        }
    }

    /// <summary>Takes <paramref name="socket"/> as this object's system socket (accepted or handed over).</summary>
    protected void Adopt(NetSocket? socket) => Native = socket;

    /// <summary>Closes the system socket; the object stays in its class and reports "closed" from now on.</summary>
    public virtual void Destroy()
    {
        if (Native != null)
            SocketDescriptors.Close(Native);
        Native = null;
    }

    /// <summary><c>setfd</c>: replaces the socket without closing the current one. Numbers that are no socket
    /// leave the object without one.</summary>
    public void SetDescriptor(long fd)
    {
        Native = fd < 0 ? null : SocketDescriptors.Find(fd);
        if (Native != null)
            Family = Native.AddressFamily;
    }

    /// <summary>Binds to the first resolved address that accepts, creating sockets per family as needed.</summary>
    public string? Bind(string host, string port)
    {
        var resolved = Resolver.Resolve(host, port, Family, passive: true);
        if (resolved.Error != null)
            return resolved.Error;
        string? error = SocketErrors.UnknownName;
        foreach (var endPoint in resolved.EndPoints)
        {
            if (Live == null || Live.AddressFamily != endPoint.AddressFamily)
            {
                error = Create(endPoint.AddressFamily);
                if (error != null)
                    continue;
            }
            error = BindTo(endPoint);
            if (error == null)
            {
                Family = endPoint.AddressFamily;
                break;
            }
        }
        return error;
    }

    private string? BindTo(IPEndPoint endPoint)
    {
        try
        {
            Live!.Bind(endPoint);
            return null;
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
        {
            return SocketErrors.Describe(e);
        }
    }

    /// <summary>The local address, or the error text (the wildcard address when not bound yet).</summary>
    public (IPEndPoint? EndPoint, string? Error) LocalName()
    {
        var socket = Live;
        if (socket == null)
            return (null, SocketErrors.BadDescriptor);
        try
        {
            var local = socket.LocalEndPoint as IPEndPoint;
            return (local ?? new IPEndPoint(socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0), null);
        }
        catch (SocketException e)
        {
            return (null, SocketErrors.Describe(e.SocketErrorCode));
        }
    }

    /// <summary>The remote address, or the error text.</summary>
    public virtual (IPEndPoint? EndPoint, string? Error) PeerName()
    {
        var socket = Live;
        if (socket == null)
            return (null, SocketErrors.BadDescriptor);
        try
        {
            return socket.RemoteEndPoint is IPEndPoint remote ? (remote, null) : (null, NotConnected);
        }
        catch (SocketException e)
        {
            return (null, SocketErrors.Describe(e.SocketErrorCode));
        }
    }

    protected static string NotConnected => SocketErrors.Describe(SocketError.NotConnected);

    /// <summary>Waits until the socket is ready for <paramref name="mode"/> within the timeout: null, "timeout" or
    /// "closed" (when another object closed the shared socket meanwhile).</summary>
    public string? Wait(SelectMode mode)
    {
        if (Timeout.IsZero)
            return SocketErrors.Timeout;
        var socket = Live;
        if (socket == null)
            return SocketErrors.Closed;
        try
        {
            return socket.Poll(Timeout.RemainingMicroseconds(), mode) ? null : SocketErrors.Timeout;
        }
        catch (SocketException e)
        {
            return SocketErrors.Describe(e.SocketErrorCode);
        }
        catch (ObjectDisposedException)
        {
            return SocketErrors.Closed;
        }
    }
}

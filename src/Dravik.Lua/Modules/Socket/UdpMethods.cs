/*
 * Exposes UDP sockets to Lua scripts. Register hands Lua a native function pointer for each
 * method; the entry point behind it passes a managed body to Guarded.Call. A body fetches its
 * receiver with SocketObject.Self, naming the classes it accepts, reads its arguments by stack
 * index, calls the UdpSocket, then returns how many results it pushed. The peer, buffer and live
 * socket belong to UdpSocket, while setpeername switches the object's class and so decides which
 * methods accept it next.
 */
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using static Dravik.Lua.Modules.Socket.CommonMethods;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The methods of UDP objects ("unconnected" for sendto, receivefrom and setsockname, "connected" for send).
/// Sends return the bytes sent; receives wait up to the timeout and return nil and "timeout" when nothing came.
/// </summary>
internal static unsafe class UdpMethods
{
    private static readonly SocketClass[] Any = SocketClasses.UdpAny;
    private static readonly SocketClass[] Unconnected = [SocketClass.UdpUnconnected];
    private static readonly SocketClass[] Connected = [SocketClass.UdpConnected];

    /// <summary>
    /// These names are what scripts call. The bodies in this class repeat them as literals for Self
    /// and the argument readers, so a rename must change both.
    /// </summary>
    public static void Register(KeraLua.Lua lua)
    {
        Set(lua, "close", &Close);
        Set(lua, "dirty", &Dirty);
        Set(lua, "getfamily", &GetFamily);
        Set(lua, "getfd", &GetFd);
        Set(lua, "getpeername", &GetPeerName);
        Set(lua, "gettimeout", &GetTimeout);
        Set(lua, "getsockname", &GetSockName);
        Set(lua, "receive", &Receive);
        Set(lua, "receivefrom", &ReceiveFrom);
        Set(lua, "send", &Send);
        Set(lua, "sendto", &SendTo);
        Set(lua, "setfd", &SetFd);
        Set(lua, "setoption", &SetOption);
        Set(lua, "getoption", &GetOption);
        Set(lua, "setpeername", &SetPeerName);
        Set(lua, "setsockname", &SetSockName);
        Set(lua, "settimeout", &SetTimeout);
    }

    /// <summary>
    /// A raw pointer to a static UnmanagedCallersOnly method involves no delegate object, so
    /// nothing has to be kept alive while Lua holds it.
    /// </summary>
    private static void Set(KeraLua.Lua lua, string name, delegate* unmanaged<IntPtr, int> function) =>
        ModulePreload.SetFunction(lua, name, function);

    /// <summary>
    /// C# code cannot call an UnmanagedCallersOnly method directly, so the work sits in a separate
    /// body passed by pointer.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int Send(IntPtr l) => Guarded.Call(l, &SendBody);

    private static int SendBody(IntPtr l)
    {
        var socket = SocketObject.Self<UdpSocket>(l, "send", Connected);
        var (sent, error) = socket.Send(Bytes(l, 2, "send"));
        return Count(l, sent, error);
    }

    [UnmanagedCallersOnly]
    private static int SendTo(IntPtr l) => Guarded.Call(l, &SendToBody);

    private static int SendToBody(IntPtr l)
    {
        var socket = SocketObject.Self<UdpSocket>(l, "sendto", Unconnected);
        var data = Bytes(l, 2, "sendto");
        var ip = Text(l, 3, "sendto");
        var port = Text(l, 4, "sendto");
        // Numeric addresses only: no name lookups on the datagram path.
        if (!Resolver.IsNumeric(ip, out var address))
            return Status(l, "Name or service not known");
        if (!Resolver.TryPort(port, out var number))
            return Status(l, "Servname not supported for ai_socktype");
        if (socket.Family != AddressFamily.Unspecified && address.AddressFamily != socket.Family)
            return Status(l, Resolver.WrongFamily);
        var (sent, error) = socket.SendTo(data, new IPEndPoint(address, number));
        return Count(l, sent, error);
    }

    private static int Count(IntPtr l, int sent, string? error)
    {
        // The error decides, not the count: an empty datagram that was sent gives 0 with no error,
        // and the script receives 0.
        if (error != null)
            return Status(l, error);
        PushInteger(l, sent);
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int Receive(IntPtr l) => Guarded.Call(l, &ReceiveBody);

    private static int ReceiveBody(IntPtr l) =>
        ReceiveDatagram(l, SocketObject.Self<UdpSocket>(l, "receive", Any), "receive", wantSender: false);

    [UnmanagedCallersOnly]
    private static int ReceiveFrom(IntPtr l) => Guarded.Call(l, &ReceiveFromBody);

    private static int ReceiveFromBody(IntPtr l) =>
        ReceiveDatagram(l, SocketObject.Self<UdpSocket>(l, "receivefrom", Unconnected), "receivefrom", wantSender: true);

    private static int ReceiveDatagram(IntPtr l, UdpSocket socket, string method, bool wantSender)
    {
        var size = OptionalNumber(l, 2, method, UdpSocket.DatagramSize);
        // Written as a negation so that NaN fails too, as every comparison with it is false; size
        // < 0 would let it through. Zero passes.
        if (!(size >= 0))
            return Status(l, "out of memory");
        // The cap comes before the cast to keep huge values in range: 1e300 becomes 2147483647,
        // which UdpSocket then cuts to 65536. Fractions are dropped, so 10.9 asks for 10 bytes.
        var (data, from, error) = socket.Receive((long)Math.Min(size, int.MaxValue), wantSender);
        if (error != null)
            return Status(l, error);
        // The data is a view of the socket's scratch buffer, which the next receive overwrites, so
        // it is pushed now and must not be kept.
        PushBytes(l, data.Span);
        if (!wantSender)
            return 1;
        // The sender is null when UdpSocket reports a datagram cut to size; the script still gets
        // three results, with an empty address and port 0.
        PushString(l, from?.Address.ToString() ?? "");
        PushInteger(l, from?.Port ?? 0);
        return 3;
    }

    [UnmanagedCallersOnly]
    private static int SetPeerName(IntPtr l) => Guarded.Call(l, &SetPeerNameBody);

    private static int SetPeerNameBody(IntPtr l)
    {
        var socket = SocketObject.Self<UdpSocket>(l, "setpeername", Any);
        var address = Text(l, 2, "setpeername");
        // Tested before the port is read, so dropping the peer needs no port argument.
        if (address == "*")
        {
            socket.ClearPeer();
            SocketObject.SetClass(l, 1, SocketClass.UdpUnconnected);
            PushInteger(l, 1);
            return 1;
        }
        var port = Text(l, 3, "setpeername");
        var error = socket.SetPeer(address, port);
        // The class changes only on success. If a connected object's new host fails to resolve, it
        // stays connected to its old peer.
        if (error == null)
            SocketObject.SetClass(l, 1, SocketClass.UdpConnected);
        return Status(l, error);
    }

    [UnmanagedCallersOnly]
    private static int SetSockName(IntPtr l) => Guarded.Call(l, &SetSockNameBody);

    private static int SetSockNameBody(IntPtr l)
    {
        var socket = SocketObject.Self<UdpSocket>(l, "setsockname", Unconnected);
        var address = Text(l, 2, "setsockname");
        var port = Text(l, 3, "setsockname");
        return Status(l, socket.Bind(address, port));
    }

    [UnmanagedCallersOnly]
    private static int Dirty(IntPtr l) => Guarded.Call(l, &DirtyBody);

    private static int DirtyBody(IntPtr l)
    {
        // Called only for its receiver check. The answer is constant because a receive drops any
        // excess and keeps no leftover bytes to report.
        SocketObject.Self<UdpSocket>(l, "dirty", Any);
        PushBoolean(l, 0);
        return 1;
    }

    /// <summary>
    /// Bodies from CommonMethods are not tied to UDP classes, so the accepted classes travel along
    /// as an extra argument.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int Close(IntPtr l) => Guarded.Call(l, &CommonMethods.Close, Any);

    [UnmanagedCallersOnly]
    private static int GetFamily(IntPtr l) => Guarded.Call(l, &CommonMethods.GetFamily, Any);

    [UnmanagedCallersOnly]
    private static int GetFd(IntPtr l) => Guarded.Call(l, &CommonMethods.GetFd, Any);

    [UnmanagedCallersOnly]
    private static int SetFd(IntPtr l) => Guarded.Call(l, &CommonMethods.SetFd, Any);

    [UnmanagedCallersOnly]
    private static int GetPeerName(IntPtr l) => Guarded.Call(l, &CommonMethods.GetPeerName, Any);

    [UnmanagedCallersOnly]
    private static int GetSockName(IntPtr l) => Guarded.Call(l, &CommonMethods.GetSockName, Any);

    [UnmanagedCallersOnly]
    private static int SetTimeout(IntPtr l) => Guarded.Call(l, &CommonMethods.SetTimeout, Any);

    [UnmanagedCallersOnly]
    private static int GetTimeout(IntPtr l) => Guarded.Call(l, &CommonMethods.GetTimeout, Any);

    [UnmanagedCallersOnly]
    private static int GetOption(IntPtr l) => Guarded.Call(l, &GetOptionBody);

    private static int GetOptionBody(IntPtr l) => SocketOptions.Get(l, SocketObject.Self<UdpSocket>(l, "getoption", Any), tcp: false);

    [UnmanagedCallersOnly]
    private static int SetOption(IntPtr l) => Guarded.Call(l, &SetOptionBody);

    private static int SetOptionBody(IntPtr l) => SocketOptions.Set(l, SocketObject.Self<UdpSocket>(l, "setoption", Any), tcp: false);
}

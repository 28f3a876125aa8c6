using System.Net;
using System.Net.Sockets;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// <c>getoption</c> and <c>setoption</c>: the library's option names for TCP and UDP objects, their value checks
/// (argument errors) and results (the value, 1, or nil and "getsockopt failed"/"setsockopt failed", which is also
/// what an object without a socket yet gets). Table fields are read raw.
/// </summary>
internal static unsafe class SocketOptions
{
    private const SocketOptionName None = SocketOption.Unmapped;
    private const int SolSocket = 1, IpProtoTcp = 6;

    private static readonly SocketOption[] All =
    [
        new("keepalive", OptionKind.Boolean, true, false, true, true, SocketOptionLevel.Socket, SocketOptionName.KeepAlive),
        new("reuseaddr", OptionKind.Boolean, true, true, true, true, SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, SolSocket, 2),
        new("reuseport", OptionKind.Boolean, true, true, true, true, SocketOptionLevel.Socket, None, SolSocket, 15),
        new("tcp-nodelay", OptionKind.Boolean, true, false, true, true, SocketOptionLevel.Tcp, SocketOptionName.NoDelay),
        new("tcp-keepidle", OptionKind.Integer, true, false, true, true, SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveTime),
        new("tcp-keepcnt", OptionKind.Integer, true, false, true, true, SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveRetryCount),
        new("tcp-keepintvl", OptionKind.Integer, true, false, true, true, SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveInterval),
        new("tcp-defer-accept", OptionKind.Integer, true, false, false, true, SocketOptionLevel.Tcp, None, IpProtoTcp, 9),
        new("tcp-fastopen", OptionKind.Integer, true, false, false, true, SocketOptionLevel.Tcp, None, IpProtoTcp, 23),
        new("tcp-fastopen-connect", OptionKind.Integer, true, false, false, true, SocketOptionLevel.Tcp, None, IpProtoTcp, 30),
        new("linger", OptionKind.Linger, true, false, true, true, SocketOptionLevel.Socket, SocketOptionName.Linger),
        new("error", OptionKind.Error, true, true, true, false, SocketOptionLevel.Socket, SocketOptionName.Error),
        new("recv-buffer-size", OptionKind.Integer, true, true, true, true, SocketOptionLevel.Socket, SocketOptionName.ReceiveBuffer),
        new("send-buffer-size", OptionKind.Integer, true, true, true, true, SocketOptionLevel.Socket, SocketOptionName.SendBuffer),
        new("ipv6-v6only", OptionKind.Boolean, true, true, true, true, SocketOptionLevel.IPv6, SocketOptionName.IPv6Only),
        new("dontroute", OptionKind.Boolean, false, true, true, true, SocketOptionLevel.Socket, SocketOptionName.DontRoute),
        new("broadcast", OptionKind.Boolean, false, true, true, true, SocketOptionLevel.Socket, SocketOptionName.Broadcast),
        new("ip-multicast-if", OptionKind.MulticastInterface, false, true, true, true, SocketOptionLevel.IP, SocketOptionName.MulticastInterface),
        new("ip-multicast-ttl", OptionKind.Integer, false, true, true, true, SocketOptionLevel.IP, SocketOptionName.MulticastTimeToLive),
        new("ip-multicast-loop", OptionKind.Boolean, false, true, true, true, SocketOptionLevel.IP, SocketOptionName.MulticastLoopback),
        new("ip-add-membership", OptionKind.Membership, false, true, true, true, SocketOptionLevel.IP, SocketOptionName.AddMembership),
        new("ip-drop-membership", OptionKind.Membership, false, true, true, true, SocketOptionLevel.IP, SocketOptionName.DropMembership),
        new("ipv6-unicast-hops", OptionKind.Integer, false, true, true, true, SocketOptionLevel.IPv6, SocketOptionName.HopLimit),
        new("ipv6-multicast-hops", OptionKind.Integer, false, true, true, true, SocketOptionLevel.IPv6, SocketOptionName.MulticastTimeToLive),
        new("ipv6-multicast-loop", OptionKind.Boolean, false, true, true, true, SocketOptionLevel.IPv6, SocketOptionName.MulticastLoopback),
        new("ipv6-add-membership", OptionKind.Membership6, false, true, false, true, SocketOptionLevel.IPv6, SocketOptionName.AddMembership),
        new("ipv6-drop-membership", OptionKind.Membership6, false, true, false, true, SocketOptionLevel.IPv6, SocketOptionName.DropMembership),
    ];

    /// <summary><c>obj:setoption(name, value)</c> with the object at 1; returns the result count.</summary>
    public static int Set(IntPtr l, ManagedSocket target, bool tcp)
    {
        var option = Find(l, "setoption", tcp, set: true);
        var value = ReadValue(l, option);
        var socket = target.Live;
        if (socket == null || !Apply(socket, option, value))
            return Failure(l, SocketErrors.SetFailed);
        PushInteger(l, 1);
        return 1;
    }

    /// <summary><c>obj:getoption(name)</c>; returns the result count.</summary>
    public static int Get(IntPtr l, ManagedSocket target, bool tcp)
    {
        var option = Find(l, "getoption", tcp, set: false);
        var socket = target.Live;
        if (socket == null || option.Kind is OptionKind.Membership or OptionKind.Membership6)
            return Failure(l, SocketErrors.GetFailed);
        try
        {
            return PushValue(l, socket, option);
        }
        catch (SocketException)
        {
            return Failure(l, SocketErrors.GetFailed);
        }
    }

    private static SocketOption Find(IntPtr l, string method, bool tcp, bool set)
    {
        var name = ToManagedString(l, 2) ?? throw TypeError(l, 2, method, "string");
        foreach (var option in All)
        {
            if (option.Name == name && (tcp ? option.Tcp : option.Udp) && (set ? option.CanSet : option.CanGet)
                && option.Available)
                return option;
        }
        var shown = name.Length > 35 ? name[..35] : name;
        throw BadArgument(2, method, $"unsupported option `{shown}'");
    }

    private static object ReadValue(IntPtr l, SocketOption option) => option.Kind switch
    {
        OptionKind.Boolean => Boolean(l),
        OptionKind.Integer => (int)Math.Clamp(ToNumberX(l, 3, null), int.MinValue, int.MaxValue),
        OptionKind.Linger => Linger(l),
        OptionKind.MulticastInterface => InterfaceAddress(l),
        OptionKind.Membership => Membership(l),
        _ => Membership6(l),
    };

    private static bool Boolean(IntPtr l)
    {
        if (Type(l, 3) != TypeBoolean)
            throw TypeError(l, 3, "setoption", "boolean");
        return ToBoolean(l, 3) != 0;
    }

    private static LingerOption Linger(IntPtr l)
    {
        RequireTable(l);
        if (Field(l, "on") != TypeBoolean)
            throw BadArgument(3, "setoption", "boolean 'on' field expected");
        var on = ToBoolean(l, -1) != 0;
        SetTop(l, -2);
        Field(l, "timeout");
        int isNumber;
        var seconds = ToNumberX(l, -1, &isNumber);
        if (isNumber == 0)
            throw BadArgument(3, "setoption", "number 'timeout' field expected");
        SetTop(l, -2);
        return new LingerOption(on, (ushort)Math.Clamp(seconds, 0, ushort.MaxValue));
    }

    private static IPAddress InterfaceAddress(IntPtr l)
    {
        var text = ToManagedString(l, 3) ?? throw TypeError(l, 3, "setoption", "string");
        if (!Resolver.IsNumeric(text, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
            throw BadArgument(3, "setoption", "ip expected");
        return address;
    }

    private static MulticastOption Membership(IntPtr l)
    {
        RequireTable(l);
        var group = AddressField(l, "multiaddr", AddressFamily.InterNetwork, allowAny: false);
        var local = AddressField(l, "interface", AddressFamily.InterNetwork, allowAny: true);
        return new MulticastOption(group, local);
    }

    private static IPv6MulticastOption Membership6(IntPtr l)
    {
        RequireTable(l);
        var group = AddressField(l, "multiaddr", AddressFamily.InterNetworkV6, allowAny: false);
        long index = 0;
        if (Field(l, "interface") > TypeNil)
        {
            int isNumber;
            index = (long)ToNumberX(l, -1, &isNumber);
            if (isNumber == 0)
                throw BadArgument(3, "setoption", "number 'interface' field expected");
        }
        SetTop(l, -2);
        return new IPv6MulticastOption(group, Math.Max(index, 0));
    }

    private static IPAddress AddressField(IntPtr l, string name, AddressFamily family, bool allowAny)
    {
        Field(l, name);
        var text = ToManagedString(l, -1)
            ?? throw BadArgument(3, "setoption", $"string '{name}' field expected");
        SetTop(l, -2);
        if (allowAny && text == "*")
            return IPAddress.Any;
        if (!Resolver.IsNumeric(text, out var address) || address.AddressFamily != family)
            throw BadArgument(3, "setoption", $"invalid '{name}' ip address");
        return address;
    }

    private static void RequireTable(IntPtr l)
    {
        if (Type(l, 3) != TypeTable)
            throw TypeError(l, 3, "setoption", "table");
    }

    /// <summary>Pushes the raw value of field <paramref name="name"/> of the table at 3; returns its type.</summary>
    private static int Field(IntPtr l, string name)
    {
        PushString(l, name);
        return RawGet(l, 3);
    }

    private static bool Apply(NetSocket socket, SocketOption option, object value)
    {
        try
        {
            if (option.UsesRaw)
            {
                var number = value is bool flag ? (flag ? 1 : 0) : (int)value;
                socket.SetRawSocketOption(option.RawLevel, option.RawName, BitConverter.GetBytes(number));
                return true;
            }
            switch (value)
            {
                case bool flag:
                    socket.SetSocketOption(option.Level, option.OptionName, flag);
                    break;
                case int number:
                    socket.SetSocketOption(option.Level, option.OptionName, number);
                    break;
                case IPAddress address:
                    socket.SetSocketOption(option.Level, option.OptionName, address.GetAddressBytes());
                    break;
                default:
                    socket.SetSocketOption(option.Level, option.OptionName, value);
                    break;
            }
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or ObjectDisposedException)
        {
            return false;
        }
    }

    private static int PushValue(IntPtr l, NetSocket socket, SocketOption option)
    {
        switch (option.Kind)
        {
            case OptionKind.Linger:
                var linger = (LingerOption)socket.GetSocketOption(option.Level, option.OptionName)!;
                CreateTable(l, 0, 2);
                PushString(l, "on");
                PushBoolean(l, linger.Enabled ? 1 : 0);
                RawSet(l, -3);
                PushString(l, "timeout");
                PushInteger(l, linger.LingerTime);
                RawSet(l, -3);
                return 1;
            case OptionKind.Error:
                var code = (SocketError)RawInteger(socket, option);
                if (code == SocketError.Success)
                    PushNil(l);
                else
                    PushString(l, SocketErrors.Describe(code));
                return 1;
            case OptionKind.MulticastInterface:
                var bytes = BitConverter.GetBytes(RawInteger(socket, option));
                PushString(l, new IPAddress(bytes).ToString());
                return 1;
            case OptionKind.Boolean:
                PushBoolean(l, RawInteger(socket, option) != 0 ? 1 : 0);
                return 1;
            default:
                PushInteger(l, RawInteger(socket, option));
                return 1;
        }
    }

    private static int RawInteger(NetSocket socket, SocketOption option)
    {
        if (!option.UsesRaw)
            return Convert.ToInt32(socket.GetSocketOption(option.Level, option.OptionName));
        Span<byte> value = stackalloc byte[4];
        socket.GetRawSocketOption(option.RawLevel, option.RawName, value);
        return BitConverter.ToInt32(value);
    }

    private static int Failure(IntPtr l, string error)
    {
        PushNil(l);
        PushString(l, error);
        return 2;
    }
}

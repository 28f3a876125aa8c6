using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The methods of TCP objects. Argument numbers in messages count from the first argument after self, as scripts
/// calling with method syntax see them. Network failures are results (nil and the error string), not errors.
/// </summary>
internal static unsafe class TcpMethods
{
    [UnmanagedCallersOnly]
    public static int Connect(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "connect");
            var host = ToManagedString(l, 2) ?? throw new LuaScriptException(TypeError(l, 2, "connect", "string", 1));
            var port = Port(l, 3, "connect");
            return Status(l, connection.Connect(host, port));
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int SetTimeout(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "settimeout");
            double timeout = -1;
            if (!IsNoneOrNil(l, 2))
            {
                int isNumber;
                timeout = ToNumberX(l, 2, &isNumber);
                if (isNumber == 0)
                    throw new LuaScriptException(TypeError(l, 2, "settimeout", "number", 1));
            }
            var mode = IsNoneOrNil(l, 3) ? "b" : ToManagedString(l, 3);
            if (mode is not ("b" or "t" or "r"))
                throw new LuaScriptException(BadArgument(2, "settimeout", "invalid timeout mode"));
            connection.Timeout = timeout < 0 || double.IsNaN(timeout) ? -1 : timeout;
            connection.TotalTimeout = mode == "t";
            PushInteger(l, 1);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Send(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "send");
            var data = ToBytes(l, 2, out var isString);
            if (!isString)
                throw new LuaScriptException(TypeError(l, 2, "send", "string", 1));
            var first = StringIndex(l, 3, "send", 1, data.Length, start: true);
            var last = StringIndex(l, 4, "send", -1, data.Length, start: false);
            var slice = first <= last ? data[(int)(first - 1)..(int)last] : default;
            var (sent, error) = connection.Send(slice);
            if (error == null)
            {
                PushInteger(l, first - 1 + sent);
                return 1;
            }
            PushNil(l);
            PushString(l, error);
            PushInteger(l, first - 1 + sent);
            return 3;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Receive(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "receive");
            var (mode, count) = Pattern(l);
            var prefix = ToBytes(l, 3, out var hasPrefix);
            var (data, error) = connection.Receive(mode, count);
            if (error != null)
                PushNil(l);
            if (hasPrefix && prefix.Length > 0)
            {
                var joined = new byte[prefix.Length + data.Length];
                prefix.CopyTo(joined);
                data.Span.CopyTo(joined.AsSpan(prefix.Length));
                PushBytes(l, joined);
            }
            else
            {
                PushBytes(l, data.Span);
            }
            if (error == null)
                return 1;
            PushString(l, error);
            Rotate(l, -2, 1);
            return 3;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Close(IntPtr l)
    {
        try
        {
            TcpObject.Self(l, "close").Dispose();
            PushInteger(l, 1);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Shutdown(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "shutdown");
            var how = IsNoneOrNil(l, 2) ? "both" : ToManagedString(l, 2);
            var direction = how switch
            {
                "both" => SocketShutdown.Both,
                "send" => SocketShutdown.Send,
                "receive" => SocketShutdown.Receive,
                _ => throw new LuaScriptException(BadArgument(1, "shutdown", $"invalid option '{how}'")),
            };
            return Status(l, connection.Shutdown(direction));
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int GetPeerName(IntPtr l) => Address(l, "getpeername", peer: true);

    [UnmanagedCallersOnly]
    public static int GetSockName(IntPtr l) => Address(l, "getsockname", peer: false);

    [UnmanagedCallersOnly]
    public static int SetOption(IntPtr l)
    {
        try
        {
            var connection = TcpObject.Self(l, "setoption");
            var name = ToManagedString(l, 2) ?? throw new LuaScriptException(TypeError(l, 2, "setoption", "string", 1));
            if (name is not ("keepalive" or "tcp-nodelay"))
                throw new LuaScriptException(BadArgument(1, "setoption", $"unsupported option '{name}'"));
            if (Type(l, 3) != TypeBoolean)
                throw new LuaScriptException(TypeError(l, 3, "setoption", "boolean", 2));
            var on = ToBoolean(l, 3) != 0;
            if (name == "keepalive")
                connection.SetKeepAlive(on);
            else
                connection.SetNoDelay(on);
            PushInteger(l, 1);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Dirty(IntPtr l)
    {
        try
        {
            PushBoolean(l, TcpObject.Self(l, "dirty").HasBufferedData ? 1 : 0);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Describe(IntPtr l)
    {
        try
        {
            var handle = TcpObject.HandleAt(l, 1);
            var kind = SocketHandles.Get(handle)?.Kind ?? "closed";
            PushString(l, $"tcp{{{kind}}}: 0x{handle:x8}");
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>The finalizer: closes the socket and frees the handle. Never fails.</summary>
    [UnmanagedCallersOnly]
    public static int Collect(IntPtr l)
    {
        try
        {
            SocketHandles.Remove(TcpObject.HandleAt(l, 1))?.Dispose();
        }
        catch (Exception)
        {
            // A finalizer has no one to report to; the handle is gone either way.
        }
        return 0;
    }

    private static int Address(IntPtr l, string method, bool peer)
    {
        try
        {
            var connection = TcpObject.Self(l, method);
            IPEndPoint? endPoint;
            try
            {
                endPoint = peer ? connection.PeerEndPoint : connection.LocalEndPoint;
            }
            catch (SocketException e)
            {
                return Status(l, SocketErrors.Describe(e));
            }
            if (endPoint == null)
                return Status(l, SocketErrors.Closed);
            var address = endPoint.Address.IsIPv4MappedToIPv6 ? endPoint.Address.MapToIPv4() : endPoint.Address;
            PushString(l, address.ToString());
            PushInteger(l, endPoint.Port);
            PushString(l, address.AddressFamily == AddressFamily.InterNetworkV6 ? "inet6" : "inet");
            return 3;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>Returns 1 on success, or nil and the error.</summary>
    internal static int Status(IntPtr l, string? error)
    {
        if (error == null)
        {
            PushInteger(l, 1);
            return 1;
        }
        PushNil(l);
        PushString(l, error);
        return 2;
    }

    internal static int Port(IntPtr l, int index, string function, int argument = 2)
    {
        int isNumber;
        var port = ToIntegerX(l, index, &isNumber);
        if (isNumber == 0)
            throw new LuaScriptException(TypeError(l, index, function, "number", argument));
        if (port is < 0 or > 65535)
            throw new LuaScriptException(BadArgument(argument, function, "port out of range"));
        return (int)port;
    }

    private static (ReceiveMode Mode, int Count) Pattern(IntPtr l)
    {
        var type = Type(l, 2);
        if (type <= TypeNil)
            return (ReceiveMode.Line, 0);
        if (type == TypeNumber)
        {
            var count = ToNumberX(l, 2, null);
            if (count is >= 0 and <= int.MaxValue)
                return (ReceiveMode.Count, (int)count);
        }
        else if (ToManagedString(l, 2) is { } text)
        {
            var pattern = text.StartsWith('*') ? text[1..] : text;
            if (pattern.StartsWith('l'))
                return (ReceiveMode.Line, 0);
            if (pattern.StartsWith('a'))
                return (ReceiveMode.All, 0);
        }
        throw new LuaScriptException(BadArgument(1, "receive", "invalid receive pattern"));
    }

    /// <summary>An optional string.sub-style index, clamped into 1..length (first) or 0..length (last).</summary>
    private static long StringIndex(IntPtr l, int index, string function, long fallback, int length, bool start)
    {
        var value = fallback;
        if (!IsNoneOrNil(l, index))
        {
            int isNumber;
            value = ToIntegerX(l, index, &isNumber);
            if (isNumber == 0)
                throw new LuaScriptException(TypeError(l, index, function, "number", index - 1));
        }
        if (value < 0)
            value = Math.Max(length + value + 1, 0);
        return start ? Math.Max(value, 1) : Math.Min(value, length);
    }
}

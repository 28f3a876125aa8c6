using System.Net;
using System.Net.Sockets;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The bodies of the methods TCP and UDP objects share; the entry points in <see cref="TcpMethods"/> and
/// <see cref="UdpMethods"/> pass the classes they accept. Argument numbers in messages count from the first
/// argument after self, as scripts calling with method syntax see them.
/// </summary>
internal static unsafe class CommonMethods
{
    public static int Close(IntPtr l, SocketClass[] group)
    {
        SocketObject.Self<ManagedSocket>(l, "close", group).Destroy();
        PushInteger(l, 1);
        return 1;
    }

    /// <summary>The finalizer: closes the socket and frees the handle. Never fails.</summary>
    public static int Collect(IntPtr l)
    {
        try
        {
            if (SocketObject.At(l, 1) is { } self)
                SocketHandles.Remove(self.Handle)?.Destroy();
        }
        catch (Exception)
        {
            // A finalizer has no one to report to; the handle is gone either way.
        }
        return 0;
    }

    public static int Describe(IntPtr l)
    {
        if (SocketObject.At(l, 1) is not { } self)
            throw new LuaScriptException("invalid object passed to 'auxiliar.c:__tostring'");
        PushString(l, $"{SocketClasses.Name(self.Kind)}: 0x{(long)ToPointer(l, 1):x}");
        return 1;
    }

    public static int GetFd(IntPtr l, SocketClass[] group)
    {
        PushInteger(l, SocketObject.Self<ManagedSocket>(l, "getfd", group).Descriptor);
        return 1;
    }

    public static int SetFd(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "setfd", group);
        socket.SetDescriptor((long)Number(l, 2, "setfd"));
        return 0;
    }

    public static int GetFamily(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "getfamily", group);
        PushString(l, socket.Family == AddressFamily.InterNetworkV6 ? "inet6" : "inet4");
        return 1;
    }

    /// <summary><c>settimeout(value [, mode])</c>: only the mode's first letter counts, "b" for the block timeout,
    /// "t" or "r" for the total one.</summary>
    public static int SetTimeout(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "settimeout", group);
        var value = IsNoneOrNil(l, 2) ? -1 : Number(l, 2, "settimeout");
        if (double.IsNaN(value))
            value = -1;
        var mode = IsNoneOrNil(l, 3) ? "b" : ToManagedString(l, 3)
            ?? throw TypeError(l, 3, "settimeout", "string");
        switch (mode.Length > 0 ? mode[0] : '\0')
        {
            case 'b':
                socket.Timeout.Block = value;
                break;
            case 't' or 'r':
                socket.Timeout.Total = value;
                break;
            default:
                throw BadArgument(3, "settimeout", "invalid timeout mode");
        }
        PushInteger(l, 1);
        return 1;
    }

    public static int GetTimeout(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "gettimeout", group);
        PushNumber(l, socket.Timeout.Block);
        PushNumber(l, socket.Timeout.Total);
        return 2;
    }

    public static int GetSockName(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "getsockname", group);
        return PushName(l, socket.LocalName(), socket.Family);
    }

    public static int GetPeerName(IntPtr l, SocketClass[] group)
    {
        var socket = SocketObject.Self<ManagedSocket>(l, "getpeername", group);
        return PushName(l, socket.PeerName(), socket.Family);
    }

    private static int PushName(IntPtr l, (IPEndPoint? EndPoint, string? Error) name, AddressFamily family)
    {
        if (name.EndPoint is not { } endPoint)
            return Status(l, name.Error ?? SocketErrors.BadDescriptor);
        PushString(l, endPoint.Address.ToString());
        PushInteger(l, endPoint.Port);
        PushString(l, Resolver.FamilyName(family == AddressFamily.Unspecified ? endPoint.AddressFamily : family));
        return 3;
    }

    /// <summary>Returns 1 on success, or nil and the error.</summary>
    public static int Status(IntPtr l, string? error)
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

    /// <summary>A number argument as <c>luaL_checknumber</c> reads it (numeric strings too).</summary>
    public static double Number(IntPtr l, int index, string method)
    {
        int isNumber;
        var value = ToNumberX(l, index, &isNumber);
        if (isNumber == 0)
            throw TypeError(l, index, method, "number");
        return value;
    }

    /// <summary>An optional number argument (<c>luaL_optnumber</c>).</summary>
    public static double OptionalNumber(IntPtr l, int index, string method, double fallback) =>
        IsNoneOrNil(l, index) ? fallback : Number(l, index, method);

    /// <summary>A string argument as <c>luaL_checkstring</c> reads it (numbers are converted).</summary>
    public static string Text(IntPtr l, int index, string method) =>
        ToManagedString(l, index) ?? throw TypeError(l, index, method, "string");

    /// <summary>The bytes of a string argument (<c>luaL_checklstring</c>).</summary>
    public static ReadOnlySpan<byte> Bytes(IntPtr l, int index, string method)
    {
        var data = ToBytes(l, index, out var isString);
        if (!isString)
            throw TypeError(l, index, method, "string");
        return data;
    }
}

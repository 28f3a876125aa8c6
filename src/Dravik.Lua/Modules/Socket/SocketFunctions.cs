using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>The module-level functions of <c>socket.core</c>.</summary>
internal static unsafe class SocketFunctions
{
    [UnmanagedCallersOnly]
    public static int GetTime(IntPtr l)
    {
        PushNumber(l, (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        return 1;
    }

    [UnmanagedCallersOnly]
    public static int Sleep(IntPtr l)
    {
        try
        {
            var seconds = Number(l, 1, "sleep");
            if (seconds > 0)
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(seconds * 1000, int.MaxValue)));
            return 0;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Tcp(IntPtr l)
    {
        try
        {
            TcpObject.Push(l, new TcpConnection());
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary><c>connect(host, port)</c>: a connected TCP object, or nil and the error.</summary>
    [UnmanagedCallersOnly]
    public static int Connect(IntPtr l)
    {
        try
        {
            var host = ToManagedString(l, 1) ?? throw new LuaScriptException(TypeError(l, 1, "connect", "string"));
            var port = TcpMethods.Port(l, 2, "connect");
            var connection = new TcpConnection();
            var error = connection.Connect(host, port);
            if (error != null)
            {
                connection.Dispose();
                return TcpMethods.Status(l, error);
            }
            TcpObject.Push(l, connection);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary><c>dns.toip(host)</c>: the first address (IPv4 preferred) and a table describing the host.</summary>
    [UnmanagedCallersOnly]
    public static int ToIp(IntPtr l)
    {
        try
        {
            var host = ToManagedString(l, 1) ?? throw new LuaScriptException(TypeError(l, 1, "toip", "string"));
            IPAddress[] addresses;
            try
            {
                addresses = IPAddress.TryParse(host, out var literal) ? [literal] : Dns.GetHostAddresses(host);
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                addresses = [];
            }
            if (addresses.Length == 0)
                return TcpMethods.Status(l, SocketErrors.HostNotFound);

            var first = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses[0];
            PushString(l, first.ToString());
            CreateTable(l, 0, 3);
            PushString(l, "name");
            PushString(l, host);
            RawSet(l, -3);
            PushString(l, "alias");
            CreateTable(l, 0, 0);
            RawSet(l, -3);
            PushString(l, "ip");
            CreateTable(l, addresses.Length, 0);
            for (var i = 0; i < addresses.Length; i++)
            {
                PushString(l, addresses[i].ToString());
                RawSetI(l, -2, i + 1);
            }
            RawSet(l, -3);
            return 2;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int GetHostName(IntPtr l)
    {
        try
        {
            PushString(l, Dns.GetHostName());
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>
    /// <c>select(recvt, sendt [, timeout])</c>: the TCP objects of <c>recvt</c> that can be read without blocking
    /// (buffered data counts) and those of <c>sendt</c> that can be written, each as a list that also maps the
    /// object to its position, plus "timeout" when none is ready.
    /// </summary>
    [UnmanagedCallersOnly]
    public static int Select(IntPtr l)
    {
        try
        {
            var readers = Collect(l, 1);
            var writers = Collect(l, 2);
            var timeout = IsNoneOrNil(l, 3) ? -1 : Number(l, 3, "select");

            var readable = readers.Where(e => e.Connection.HasBufferedData).ToHashSet();
            var readList = readers.Where(e => !readable.Contains(e)).Select(e => e.Socket).ToList();
            var writeList = writers.Select(e => e.Socket).ToList();
            if (readList.Count + writeList.Count > 0)
            {
                var micro = readable.Count > 0 ? 0 : timeout < 0 ? -1 : (int)Math.Min(timeout * 1e6, int.MaxValue);
                NetSocket.Select(readList.Count > 0 ? readList : null, writeList.Count > 0 ? writeList : null, null, micro);
                readable.UnionWith(readers.Where(e => readList.Contains(e.Socket)));
            }
            else if (readable.Count == 0 && timeout > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(timeout * 1000, int.MaxValue)));
            }
            var writable = writers.Where(e => writeList.Contains(e.Socket)).ToList();

            PushReady(l, 1, readers.Where(readable.Contains));
            PushReady(l, 2, writable);
            if (readable.Count + writable.Count > 0)
                return 2;
            PushString(l, SocketErrors.Timeout);
            return 3;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    private readonly record struct Entry(int Position, TcpConnection Connection, NetSocket Socket);

    /// <summary>The watchable TCP objects in the list argument <paramref name="argument"/>, with their positions.</summary>
    private static List<Entry> Collect(IntPtr l, int argument)
    {
        var entries = new List<Entry>();
        if (IsNoneOrNil(l, argument))
            return entries;
        if (Type(l, argument) != TypeTable)
            throw new LuaScriptException(TypeError(l, argument, "select", "table"));
        for (var i = 1; RawGetI(l, argument, i) != TypeNil; i++)
        {
            if (SocketHandles.Get(TcpObject.HandleAt(l, -1)) is { Watched: { } socket } connection)
                entries.Add(new Entry(i, connection, socket));
            SetTop(l, -2);
        }
        SetTop(l, -2);
        return entries;
    }

    /// <summary>Pushes a table with t[i] = object and t[object] = i for the ready entries of list <paramref name="argument"/>.</summary>
    private static void PushReady(IntPtr l, int argument, IEnumerable<Entry> ready)
    {
        CreateTable(l, 0, 0);
        var n = 0;
        foreach (var entry in ready)
        {
            RawGetI(l, argument, entry.Position);
            PushValue(l, -1);
            RawSetI(l, -3, ++n);
            PushInteger(l, n);
            RawSet(l, -3);
        }
    }

    /// <summary>An integer argument as <c>luaL_checkinteger</c> reads it (numeric strings too).</summary>
    internal static long Integer(IntPtr l, int index, string function, int argument = 0)
    {
        int isInteger;
        var value = ToIntegerX(l, index, &isInteger);
        if (isInteger != 0)
            return value;
        int isNumber;
        ToNumberX(l, index, &isNumber);
        var detail = isNumber != 0 ? "number has no integer representation" : $"number expected, got {TypeName(l, index)}";
        throw new LuaScriptException(BadArgument(argument == 0 ? index : argument, function, detail));
    }

    private static double Number(IntPtr l, int index, string function)
    {
        int isNumber;
        var value = ToNumberX(l, index, &isNumber);
        if (isNumber == 0)
            throw new LuaScriptException(TypeError(l, index, function, "number"));
        return value;
    }
}

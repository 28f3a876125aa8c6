using System.Net.Sockets;
using System.Runtime.InteropServices;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using static Dravik.Lua.Modules.Socket.CommonMethods;
using NetSocket = System.Net.Sockets.Socket;

namespace Dravik.Lua.Modules.Socket;

/// <summary>The module-level functions of <c>socket.core</c> written in C#.</summary>
internal static unsafe class SocketFunctions
{
    private static readonly string[] FamilyOptions = ["unspec", "inet", "inet6"];

    [UnmanagedCallersOnly]
    public static int GetTime(IntPtr l)
    {
        PushNumber(l, (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        return 1;
    }

    [UnmanagedCallersOnly]
    public static int Sleep(IntPtr l) => Guarded.Call(l, &SleepBody);

    private static int SleepBody(IntPtr l)
    {
        var seconds = Number(l, 1, "sleep", argument: 1);
        if (seconds > 0)
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(seconds * 1000, int.MaxValue)));
        return 0;
    }

    [UnmanagedCallersOnly]
    public static int Tcp(IntPtr l) => Guarded.Call(l, &TcpBody);

    private static int TcpBody(IntPtr l) => NewTcp(l, Family(l, 1, "tcp", AddressFamily.Unspecified));

    [UnmanagedCallersOnly]
    public static int Tcp4(IntPtr l) => Guarded.Call(l, &Tcp4Body);

    private static int Tcp4Body(IntPtr l) => NewTcp(l, AddressFamily.InterNetwork);

    [UnmanagedCallersOnly]
    public static int Tcp6(IntPtr l) => Guarded.Call(l, &Tcp6Body);

    private static int Tcp6Body(IntPtr l) => NewTcp(l, AddressFamily.InterNetworkV6);

    [UnmanagedCallersOnly]
    public static int Udp(IntPtr l) => Guarded.Call(l, &UdpBody);

    private static int UdpBody(IntPtr l) => NewUdp(l, Family(l, 1, "udp", AddressFamily.Unspecified));

    [UnmanagedCallersOnly]
    public static int Udp4(IntPtr l) => Guarded.Call(l, &Udp4Body);

    private static int Udp4Body(IntPtr l) => NewUdp(l, AddressFamily.InterNetwork);

    [UnmanagedCallersOnly]
    public static int Udp6(IntPtr l) => Guarded.Call(l, &Udp6Body);

    private static int Udp6Body(IntPtr l) => NewUdp(l, AddressFamily.InterNetworkV6);

    /// <summary>A master object; with a family its socket exists at once, otherwise on first bind or connect.</summary>
    private static int NewTcp(IntPtr l, AddressFamily family)
    {
        var socket = new TcpSocket(family);
        if (family != AddressFamily.Unspecified && socket.Create(family) is { } error)
            return Status(l, error);
        SocketObject.Push(l, socket, SocketClass.TcpMaster);
        return 1;
    }

    private static int NewUdp(IntPtr l, AddressFamily family)
    {
        var socket = new UdpSocket(family);
        if (family != AddressFamily.Unspecified && socket.Create(family) is { } error)
            return Status(l, error);
        SocketObject.Push(l, socket, SocketClass.UdpUnconnected);
        return 1;
    }

    /// <summary><c>connect(address, port [, locaddr [, locport [, family]]])</c>: a connected client, or nil and
    /// the error.</summary>
    [UnmanagedCallersOnly]
    public static int Connect(IntPtr l) => Guarded.Call(l, &ConnectBody);

    private static int ConnectBody(IntPtr l)
    {
        var address = Argument(l, 1, "connect");
        var port = Argument(l, 2, "connect");
        var localAddress = IsNoneOrNil(l, 3) ? null : Argument(l, 3, "connect");
        var localPort = IsNoneOrNil(l, 4) ? "0" : Argument(l, 4, "connect");
        var family = Family(l, 5, "connect", AddressFamily.Unspecified);
        var socket = new TcpSocket(family);
        var error = localAddress == null ? null : socket.Bind(localAddress, localPort);
        error ??= socket.Connect(address, port);
        if (error != null)
        {
            socket.Destroy();
            return Status(l, error);
        }
        SocketObject.Push(l, socket, SocketClass.TcpClient);
        return 1;
    }

    /// <summary>
    /// The native step of <c>select</c>: waits until some of the read and write descriptors (lists of numbers) are
    /// ready or the timeout passes, and returns a table with the two lists of ready descriptors, in descriptor order;
    /// nil and "select failed" when a descriptor is no socket.
    /// </summary>
    [UnmanagedCallersOnly]
    public static int WaitDescriptors(IntPtr l) => Guarded.Call(l, &WaitDescriptorsBody);

    private static int WaitDescriptorsBody(IntPtr l)
    {
        var wait = SocketWait.Start();
        try
        {
            if (!Sockets(l, 1, wait.Readers, wait.Borrowed) || !Sockets(l, 2, wait.Writers, wait.Borrowed))
                return Status(l, "select failed");
            wait.Wait(ToNumberX(l, 3, null));
            CreateTable(l, 2, 0);
            PushDescriptors(l, wait.Readable);
            RawSetI(l, -2, 1);
            PushDescriptors(l, wait.Writable);
            RawSetI(l, -2, 2);
            return 1;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return Status(l, "select failed");
        }
        finally
        {
            foreach (var socket in wait.Borrowed)
                socket.Dispose(); // wrappers over foreign descriptors; they do not own them
            wait.Borrowed.Clear();
            wait.Readers.Clear();
            wait.Writers.Clear();
        }
    }

    /// <summary>Adds the sockets for the descriptor list at <paramref name="index"/>; false if one is no socket.</summary>
    private static bool Sockets(IntPtr l, int index, List<(long Fd, NetSocket Socket)> sockets, List<NetSocket> borrowed)
    {
        var count = (long)RawLen(l, index);
        for (var i = 1; i <= count; i++)
        {
            RawGetI(l, index, i);
            var fd = ToIntegerX(l, -1, null);
            SetTop(l, -2);
            var socket = SocketDescriptors.Find(fd);
            if (socket == null)
                return false;
            if (!SocketDescriptors.IsOurs(socket))
                borrowed.Add(socket);
            sockets.Add((fd, socket));
        }
        return true;
    }

    private static void PushDescriptors(IntPtr l, List<long> descriptors)
    {
        CreateTable(l, descriptors.Count, 0);
        for (var i = 0; i < descriptors.Count; i++)
        {
            PushInteger(l, descriptors[i]);
            RawSetI(l, -2, i + 1);
        }
    }

    /// <summary>An optional family name, as the library's option check reads it.</summary>
    private static AddressFamily Family(IntPtr l, int index, string function, AddressFamily fallback)
    {
        if (IsNoneOrNil(l, index))
            return fallback;
        var name = Argument(l, index, function);
        return Array.IndexOf(FamilyOptions, name) switch
        {
            0 => AddressFamily.Unspecified,
            1 => AddressFamily.InterNetwork,
            2 => AddressFamily.InterNetworkV6,
            _ => throw BadArgument(index, function, $"invalid option '{name}'"),
        };
    }

    /// <summary>A string argument of a module function (argument numbers are not shifted for self).</summary>
    private static string Argument(IntPtr l, int index, string function) =>
        ToManagedString(l, index) ?? throw TypeError(l, index, function, "string");

    private static double Number(IntPtr l, int index, string function, int argument)
    {
        int isNumber;
        var value = ToNumberX(l, index, &isNumber);
        if (isNumber == 0)
            throw TypeError(l, index, function, "number", argument);
        return value;
    }
}

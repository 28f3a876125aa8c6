/*
 * Binds the managed TCP socket to Lua. Register puts the entry points in the method table; each
 * hands its Lua state and a body to Guarded.Call. A body takes the socket from argument 1, checked
 * against a set of classes, reads the other arguments, calls the socket, pushes the results and
 * returns how many it pushed. Calls also move an object between classes: connect makes it a
 * client, a successful listen makes it a server, and accept pushes a new client. The state kept
 * here between calls is a per-thread receive buffer.
 */
using System.Buffers;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using static Dravik.Lua.Modules.Socket.CommonMethods;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The methods of TCP objects. Every class has all of them; each checks the classes it works for ("master" for
/// bind and listen, "server" for accept, "client" for send, receive and shutdown). Network failures are results
/// (nil and the error string), not errors. Send and receive also return the seconds they took, as the library's
/// debug build does.
/// </summary>
internal static unsafe class TcpMethods
{
    private static readonly SocketClass[] Any = SocketClasses.TcpAny;
    private static readonly SocketClass[] Master = [SocketClass.TcpMaster];
    private static readonly SocketClass[] Client = [SocketClass.TcpClient];
    private static readonly SocketClass[] Server = [SocketClass.TcpServer];

    /// <summary>Holds what one receive gathers; reused, so receiving allocates only the result string.</summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? received;

    public static void Register(KeraLua.Lua lua)
    {
        Set(lua, "accept", &Accept);
        Set(lua, "bind", &Bind);
        Set(lua, "close", &Close);
        Set(lua, "connect", &Connect);
        Set(lua, "dirty", &Dirty);
        Set(lua, "getfamily", &GetFamily);
        Set(lua, "getfd", &GetFd);
        Set(lua, "getoption", &GetOption);
        Set(lua, "getpeername", &GetPeerName);
        Set(lua, "getsockname", &GetSockName);
        Set(lua, "getstats", &GetStats);
        Set(lua, "setstats", &SetStats);
        Set(lua, "gettimeout", &GetTimeout);
        Set(lua, "listen", &Listen);
        Set(lua, "receive", &Receive);
        Set(lua, "send", &Send);
        Set(lua, "setfd", &SetFd);
        Set(lua, "setoption", &SetOption);
        // This is the same entry as "connect", so the body names "connect" in its checks under
        // this name too; "setsockname" shares "bind" in the same way.
        Set(lua, "setpeername", &Connect);
        Set(lua, "setsockname", &Bind);
        Set(lua, "settimeout", &SetTimeout);
        Set(lua, "shutdown", &Shutdown);
    }

    /// <summary>
    /// Plain function pointers to static methods need no delegate object, so nothing has to be kept
    /// alive for the garbage collector while Lua holds them.
    /// </summary>
    private static void Set(KeraLua.Lua lua, string name, delegate* unmanaged<IntPtr, int> function) =>
        ModulePreload.SetFunction(lua, name, function);

    [UnmanagedCallersOnly]
    private static int Accept(IntPtr l) => Guarded.Call(l, &AcceptBody);

    private static int AcceptBody(IntPtr l)
    {
        // The wait is bounded by the timeout of the listening socket; the client that comes back
        // is a separate object with its own buffer and counters.
        var (client, error) = SocketObject.Self<TcpSocket>(l, "accept", Server).Accept();
        if (client == null)
            return Status(l, error);
        SocketObject.Push(l, client, SocketClass.TcpClient);
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int Bind(IntPtr l) => Guarded.Call(l, &BindBody);

    private static int BindBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "bind", Master);
        var address = Text(l, 2, "bind");
        var port = Text(l, 3, "bind");
        return Status(l, socket.Bind(address, port));
    }

    [UnmanagedCallersOnly]
    private static int Connect(IntPtr l) => Guarded.Call(l, &ConnectBody);

    private static int ConnectBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "connect", Any);
        var address = Text(l, 2, "connect");
        // The port stays text because the socket passes it to the resolver together with the host.
        var port = Text(l, 3, "connect");
        var error = socket.Connect(address, port);
        // A client even when it failed: a connect that timed out may still complete.
        SocketObject.SetClass(l, 1, SocketClass.TcpClient);
        return Status(l, error);
    }

    [UnmanagedCallersOnly]
    private static int Listen(IntPtr l) => Guarded.Call(l, &ListenBody);

    private static int ListenBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "listen", Master);
        // Clamping happens before the cast, so a backlog of -5 becomes 0 and one beyond the int
        // range becomes int.MaxValue.
        var backlog = (int)Math.Clamp(OptionalNumber(l, 2, "listen", 32), 0, int.MaxValue);
        var error = socket.Listen(backlog);
        // The class changes only on success, so after a failed listen the object is still a master
        // and can bind or listen again.
        if (error == null)
            SocketObject.SetClass(l, 1, SocketClass.TcpServer);
        return Status(l, error);
    }

    [UnmanagedCallersOnly]
    private static int Send(IntPtr l) => Guarded.Call(l, &SendBody);

    private static int SendBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "send", Client);
        var data = Bytes(l, 2, "send");
        var size = data.Length;
        var start = (long)OptionalNumber(l, 3, "send", 1);
        var end = (long)OptionalNumber(l, 4, "send", -1);
        // Positions are 1-based and inclusive, and negative ones count from the end. With 10
        // bytes, -3 and -1 become 8 and 10, which slices 7..10 and sends three bytes.
        if (start < 0)
            start = size + start + 1;
        if (end < 0)
            end = size + end + 1;
        // These bounds keep the int casts below in range. A start past the end is not an error:
        // the range is empty and nothing is sent.
        start = Math.Max(start, 1);
        end = Math.Min(end, size);
        var (sent, error) = start <= end ? socket.Send(data[(int)(start - 1)..(int)end]) : (0, null);
        // The number returned is the position of the last byte sent, not a count: three bytes sent
        // from position 8 give 10. After a failure a script can resume at that position plus one.
        // Both branches push three values, so the elapsed time is the fourth result either way.
        if (error == null)
        {
            PushInteger(l, sent + start - 1);
            PushNil(l);
            PushNil(l);
        }
        else
        {
            PushNil(l);
            PushString(l, error);
            PushInteger(l, sent + start - 1);
        }
        PushNumber(l, socket.Timeout.Elapsed);
        return 4;
    }

    [UnmanagedCallersOnly]
    private static int Receive(IntPtr l) => Guarded.Call(l, &ReceiveBody);

    private static int ReceiveBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "receive", Client);
        var prefix = IsNoneOrNil(l, 3) ? default : Bytes(l, 3, "receive");
        var (mode, wanted) = Pattern(l);
        // A thread-static initializer would run on one thread only, so each thread creates its
        // buffer at its first receive. The reset is needed because the previous call's bytes are
        // still in it.
        var output = received ??= new ArrayBufferWriter<byte>();
        output.ResetWrittenCount();
        output.Write(prefix);
        string? error = null;
        // The prefix counts towards the wanted size: 10 bytes with a 4-byte prefix reads 6 more. A
        // prefix that is already long enough is returned whole, without touching the socket. With
        // no prefix the socket is called even for 0 bytes, and then waits until data is there or
        // an error ends it.
        if (mode != ReceiveMode.Count)
            error = socket.Receive(mode, 0, output);
        else if (prefix.Length == 0 || wanted > prefix.Length)
            error = socket.Receive(mode, wanted - prefix.Length, output);
        if (error == null)
        {
            PushBytes(l, output.WrittenSpan);
            PushNil(l);
            PushNil(l);
        }
        else
        {
            // The partial data includes the prefix, so a script can pass it back as the next
            // call's prefix and carry on.
            PushNil(l);
            PushString(l, error);
            PushBytes(l, output.WrittenSpan);
        }
        PushNumber(l, socket.Timeout.Elapsed);
        // This tests capacity because a reset keeps the array. It comes after the push, when the
        // bytes are no longer needed here.
        if (output.Capacity > 1 << 20)
            received = null; // do not keep a huge buffer alive after one large read
        return 4;
    }

    /// <summary>The receive pattern: a number (or numeric string) of bytes, or "*l" / "*a" (the star optional).</summary>
    private static (ReceiveMode Mode, long Count) Pattern(IntPtr l)
    {
        if (IsNoneOrNil(l, 2))
            return (ReceiveMode.Line, 0);
        int isNumber;
        // Numbers are tried before text, so the string "16" is a byte count.
        var count = ToNumberX(l, 2, &isNumber);
        if (isNumber != 0)
        {
            // The negated comparison also rejects NaN, for which every ordering test is false.
            if (!(count >= 0))
                throw BadArgument(2, "receive", "invalid receive pattern");
            // As a double, long.MaxValue rounds up to 2^63, which a long cannot hold, so such
            // counts are capped instead of cast. Fractions are cut: 3.7 asks for 3 bytes.
            return (ReceiveMode.Count, count >= long.MaxValue ? long.MaxValue : (long)count);
        }
        var text = ToBytes(l, 2, out var isString);
        if (!isString)
            throw TypeError(l, 2, "receive", "string");
        // One star is dropped and only the next letter decides, so "*line" and "all" work too,
        // while "**l" is rejected.
        var pattern = text.StartsWith("*"u8) ? text[1..] : text;
        if (pattern.StartsWith("l"u8))
            return (ReceiveMode.Line, 0);
        if (pattern.StartsWith("a"u8))
            return (ReceiveMode.All, 0);
        throw BadArgument(2, "receive", "invalid receive pattern");
    }

    [UnmanagedCallersOnly]
    private static int Shutdown(IntPtr l) => Guarded.Call(l, &ShutdownBody);

    private static int ShutdownBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "shutdown", Client);
        var how = IsNoneOrNil(l, 2) ? "both" : Text(l, 2, "shutdown");
        var direction = how switch
        {
            "both" => SocketShutdown.Both,
            "send" => SocketShutdown.Send,
            "receive" => SocketShutdown.Receive,
            _ => throw BadArgument(2, "shutdown", $"invalid option '{how}'"),
        };
        // The socket swallows socket errors here, so a script gets 1 even when the connection was
        // already down.
        socket.Shutdown(direction);
        PushInteger(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int Dirty(IntPtr l) => Guarded.Call(l, &DirtyBody);

    private static int DirtyBody(IntPtr l)
    {
        // This looks only at bytes already read from the system, which a select on the system
        // socket cannot see.
        PushBoolean(l, SocketObject.Self<TcpSocket>(l, "dirty", Any).HasBufferedData ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int GetStats(IntPtr l) => Guarded.Call(l, &GetStatsBody);

    private static int GetStatsBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "getstats", Any);
        // Received grows as bytes leave the buffer, not as they arrive: reading a 20-byte line out
        // of 100 buffered bytes adds 20, its CR and LF included.
        PushInteger(l, socket.Received);
        PushInteger(l, socket.Sent);
        PushNumber(l, socket.Age);
        return 3;
    }

    [UnmanagedCallersOnly]
    private static int SetStats(IntPtr l) => Guarded.Call(l, &SetStatsBody);

    private static int SetStatsBody(IntPtr l)
    {
        var socket = SocketObject.Self<TcpSocket>(l, "setstats", Any);
        // Omitted counters keep their current value. Both are read before either is stored, so an
        // error while reading the second changes neither.
        var receivedCount = OptionalNumber(l, 2, "setstats", socket.Received);
        var sentCount = OptionalNumber(l, 3, "setstats", socket.Sent);
        socket.Received = ToCount(receivedCount);
        socket.Sent = ToCount(sentCount);
        int isNumber;
        var age = ToNumberX(l, 4, &isNumber);
        // A missing or non-numeric age is ignored rather than reported; the finite check matters
        // because the setter converts the value to clock ticks.
        if (isNumber != 0 && double.IsFinite(age))
            socket.Age = age;
        PushInteger(l, 1);
        return 1;
    }

    /// <summary>
    /// NaN needs its own case because Math.Clamp passes it through.
    /// </summary>
    private static long ToCount(double value) =>
        double.IsNaN(value) ? 0 : (long)Math.Clamp(value, long.MinValue, long.MaxValue);

    /// <summary>
    /// The shared bodies take the allowed classes as an argument. The CommonMethods qualifier is
    /// required, since the bare name would mean this entry point itself.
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

    /// <summary>
    /// Self runs before the option code is entered, so a wrong object is reported ahead of a wrong
    /// option.
    /// </summary>
    private static int GetOptionBody(IntPtr l) => SocketOptions.Get(l, SocketObject.Self<TcpSocket>(l, "getoption", Any), tcp: true);

    [UnmanagedCallersOnly]
    private static int SetOption(IntPtr l) => Guarded.Call(l, &SetOptionBody);

    private static int SetOptionBody(IntPtr l) => SocketOptions.Set(l, SocketObject.Self<TcpSocket>(l, "setoption", Any), tcp: true);
}

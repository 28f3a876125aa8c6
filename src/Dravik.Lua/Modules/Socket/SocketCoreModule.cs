using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The <c>socket.core</c> module: <c>gettime</c>, <c>sleep</c>, <c>dns.toip</c>, <c>select</c> and a TCP client
/// (<c>tcp()</c>, <c>connect(host, port)</c>) whose objects offer connect, settimeout, send, receive ("*l", "*a"
/// or a byte count), close, shutdown, getpeername, getsockname and setoption. Failures are returned as nil and
/// "timeout", "closed", "connection refused" and the like. Calls block the calling thread up to the object's timeout.
/// The state must have <see cref="LuaBoundary.Install"/> applied first.
/// </summary>
public static unsafe class SocketCoreModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "socket.core";

    /// <summary>The module's <c>_VERSION</c>.</summary>
    public const string Version = "socket 3.0.0";

    /// <summary>Pushes a new module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua)
    {
        TcpObject.EnsureMetatable(lua);
        lua.CreateTable(0, 8);
        ModulePreload.SetFunction(lua, "gettime", &SocketFunctions.GetTime);
        ModulePreload.SetFunction(lua, "sleep", &SocketFunctions.Sleep);
        ModulePreload.SetFunction(lua, "tcp", &SocketFunctions.Tcp);
        ModulePreload.SetFunction(lua, "connect", &SocketFunctions.Connect);
        ModulePreload.SetFunction(lua, "select", &SocketFunctions.Select);
        lua.CreateTable(0, 2);
        ModulePreload.SetFunction(lua, "toip", &SocketFunctions.ToIp);
        ModulePreload.SetFunction(lua, "gethostname", &SocketFunctions.GetHostName);
        lua.SetField(-2, "dns");
        lua.PushString(Version);
        lua.SetField(-2, "_VERSION");
        RunScript(lua);
    }

    /// <summary>Runs the Lua part of the module over the table on top of the stack.</summary>
    private static void RunScript(LuaState lua)
    {
        if (lua.LoadString(SocketScript.Source, "=socket.core") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("socket.core script: " + lua.ToString(-1));
        lua.PushCopy(-2);
        if (lua.PCall(1, 0, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("socket.core script: " + lua.ToString(-1));
    }

    /// <summary>Installs the module into <c>package.preload</c> so <c>require "socket.core"</c> opens it.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Load);

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);
}

using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The <c>socket.core</c> module: LuaSocket's core for TCP (<c>tcp</c>, <c>tcp4</c>, <c>tcp6</c>, <c>connect</c>)
/// and UDP (<c>udp</c>, <c>udp4</c>, <c>udp6</c>) objects with their classes, <c>select</c>, <c>skip</c>,
/// <c>newtry</c>, <c>protect</c>, <c>gettime</c>, <c>sleep</c> and <c>dns</c>. Failures are returned as nil and the
/// library's error strings; calls block the calling thread up to the object's timeout. It is the debug
/// configuration of the library: <c>_DEBUG</c> is true and send/receive also return the time they took.
/// The state must have <see cref="LuaBoundary.Install"/> applied first.
/// </summary>
public static unsafe class SocketCoreModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "socket.core";

    /// <summary>The module's <c>_VERSION</c>.</summary>
    public const string Version = "LuaSocket 3.0.0";

    /// <summary>The most sockets one <c>select</c> set may hold.</summary>
    public const int SetSize = 1024;

    /// <summary>Pushes a new module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua)
    {
        EnsureMetatables(lua);
        lua.CreateTable(0, 24);
        ModulePreload.SetFunction(lua, "gettime", &SocketFunctions.GetTime);
        ModulePreload.SetFunction(lua, "sleep", &SocketFunctions.Sleep);
        ModulePreload.SetFunction(lua, "tcp", &SocketFunctions.Tcp);
        ModulePreload.SetFunction(lua, "tcp4", &SocketFunctions.Tcp4);
        ModulePreload.SetFunction(lua, "tcp6", &SocketFunctions.Tcp6);
        ModulePreload.SetFunction(lua, "udp", &SocketFunctions.Udp);
        ModulePreload.SetFunction(lua, "udp4", &SocketFunctions.Udp4);
        ModulePreload.SetFunction(lua, "udp6", &SocketFunctions.Udp6);
        ModulePreload.SetFunction(lua, "connect", &SocketFunctions.Connect);
        ModulePreload.SetFunction(lua, "__unload", &Unload);
        DnsFunctions.Register(lua);
        lua.PushString(Version);
        lua.SetField(-2, "_VERSION");
        lua.PushBoolean(true);
        lua.SetField(-2, "_DEBUG");
        lua.PushInteger(SetSize);
        lua.SetField(-2, "_SETSIZE");
        lua.PushInteger(SocketDescriptors.Invalid);
        lua.SetField(-2, "_SOCKETINVALID");
        lua.PushInteger(UdpSocket.DatagramSize);
        lua.SetField(-2, "_DATAGRAMSIZE");
        RunScript(lua);
    }

    /// <summary>Installs the module into <c>package.preload</c> so <c>require "socket.core"</c> opens it, together
    /// with LuaSocket's other native part, <see cref="MimeCoreModule"/>.</summary>
    public static void Register(LuaState lua)
    {
        ModulePreload.Add(lua, Name, &Load);
        MimeCoreModule.Register(lua);
    }

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);

    [UnmanagedCallersOnly]
    private static int Unload(IntPtr l) => 0;

    /// <summary>Creates each class's metatable once per state: methods and <c>class</c> in <c>__index</c>.</summary>
    private static void EnsureMetatables(LuaState lua)
    {
        foreach (var kind in SocketClasses.All)
        {
            if (!lua.NewMetaTable(SocketClasses.Name(kind)))
            {
                lua.Pop(1);
                continue;
            }
            lua.CreateTable(0, 24);
            lua.PushString(SocketClasses.Name(kind));
            lua.SetField(-2, "class");
            if (SocketClasses.IsTcp(kind))
                TcpMethods.Register(lua);
            else
                UdpMethods.Register(lua);
            lua.SetField(-2, "__index");
            ModulePreload.SetFunction(lua, "__gc", &Collect);
            ModulePreload.SetFunction(lua, "__close", &CloseOnExit);
            ModulePreload.SetFunction(lua, "__tostring", &Describe);
            lua.Pop(1);
        }
    }

    [UnmanagedCallersOnly]
    private static int Collect(IntPtr l) => CommonMethods.Collect(l);

    /// <summary><c>__close</c> of a to-be-closed variable: closes the socket, keeps the object usable as closed.</summary>
    [UnmanagedCallersOnly]
    private static int CloseOnExit(IntPtr l) => Guarded.Call(l, &CommonMethods.Close, SocketClasses.All);

    [UnmanagedCallersOnly]
    private static int Describe(IntPtr l) => Guarded.Call(l, &CommonMethods.Describe);

    /// <summary>Runs the Lua part of the module over the table on top of the stack.</summary>
    private static void RunScript(LuaState lua)
    {
        if (lua.LoadString(SocketScript.Source, "=socket.core") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("socket.core script: " + lua.ToString(-1));
        lua.PushCopy(-2);
        LuaBoundary.PushChecked(lua, &SocketFunctions.WaitDescriptors);
        if (lua.PCall(2, 0, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("socket.core script: " + lua.ToString(-1));
    }
}

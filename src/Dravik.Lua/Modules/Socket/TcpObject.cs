using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// TCP objects as Lua sees them: a full userdata holding only a handle into <see cref="SocketHandles"/>, with a
/// shared metatable whose <c>__index</c> holds the methods and whose <c>__gc</c> closes the socket.
/// </summary>
internal static unsafe class TcpObject
{
    private static ReadOnlySpan<byte> MetatableName => "dravik.socket.tcp\0"u8;

    /// <summary>Creates the metatable in this state once.</summary>
    public static void EnsureMetatable(LuaState lua)
    {
        if (!lua.NewMetaTable("dravik.socket.tcp"))
        {
            lua.Pop(1);
            return;
        }
        lua.CreateTable(0, 10);
        ModulePreload.SetFunction(lua, "connect", &TcpMethods.Connect);
        ModulePreload.SetFunction(lua, "settimeout", &TcpMethods.SetTimeout);
        ModulePreload.SetFunction(lua, "send", &TcpMethods.Send);
        ModulePreload.SetFunction(lua, "receive", &TcpMethods.Receive);
        ModulePreload.SetFunction(lua, "close", &TcpMethods.Close);
        ModulePreload.SetFunction(lua, "shutdown", &TcpMethods.Shutdown);
        ModulePreload.SetFunction(lua, "getpeername", &TcpMethods.GetPeerName);
        ModulePreload.SetFunction(lua, "getsockname", &TcpMethods.GetSockName);
        ModulePreload.SetFunction(lua, "setoption", &TcpMethods.SetOption);
        ModulePreload.SetFunction(lua, "dirty", &TcpMethods.Dirty);
        lua.SetField(-2, "__index");
        ModulePreload.SetFunction(lua, "__gc", &TcpMethods.Collect);
        ModulePreload.SetFunction(lua, "__close", &TcpMethods.Close);
        ModulePreload.SetFunction(lua, "__tostring", &TcpMethods.Describe);
        lua.Pop(1);
    }

    /// <summary>Pushes a new TCP object for <paramref name="connection"/>.</summary>
    public static void Push(IntPtr l, TcpConnection connection)
    {
        var handle = (long*)NewUserData(l, sizeof(long), 0);
        *handle = SocketHandles.Add(connection);
        fixed (byte* name = MetatableName)
            GetField(l, RegistryIndex, name);
        SetMetatable(l, -2);
    }

    /// <summary>The handle of the TCP object at <paramref name="index"/>, or 0 when the value is not one.</summary>
    public static long HandleAt(IntPtr l, int index)
    {
        void* data;
        fixed (byte* name = MetatableName)
            data = TestUserData(l, index, name);
        return data == null ? 0 : *(long*)data;
    }

    /// <summary>The connection of the method's self argument; a closed connection is still returned.</summary>
    public static TcpConnection Self(IntPtr l, string method)
    {
        var handle = HandleAt(l, 1);
        if (handle == 0)
            throw new LuaScriptException($"calling '{method}' on bad self (tcp object expected, got {TypeName(l, 1)})");
        return SocketHandles.Get(handle) ?? throw new LuaScriptException($"calling '{method}' on a collected tcp object");
    }
}

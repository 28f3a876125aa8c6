using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// The <c>cjson.safe</c> module: the same functions as <see cref="JsonModule"/>, except that <c>encode</c> and
/// <c>decode</c> return nil and the message instead of raising. It has its own configuration.
/// The state must have <see cref="LuaBoundary.Install"/> applied first.
/// </summary>
public static unsafe class SafeJsonModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "cjson.safe";

    /// <summary>Pushes a new module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua) => JsonInstance.Push(lua, safe: true);

    /// <summary>Installs the module into <c>package.preload</c> so <c>require "cjson.safe"</c> opens it.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Load);

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);
}

using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// The <c>cjson</c> module: JSON <c>encode</c>/<c>decode</c> between Lua values and UTF-8 text, <c>null</c>, the
/// configuration functions and <c>new</c> for independently configured instances. Failures raise Lua errors.
/// The state must have <see cref="LuaBoundary.Install"/> applied first.
/// </summary>
public static unsafe class JsonModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "cjson";

    /// <summary>Pushes a new module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua) => JsonInstance.Push(lua, safe: false);

    /// <summary>Installs the module into <c>package.preload</c> so <c>require "cjson"</c> opens it.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Load);

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);
}

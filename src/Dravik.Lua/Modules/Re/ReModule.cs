using System.Runtime.InteropServices;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Re;

/// <summary>
/// The <c>re</c> module: a regex-like syntax (literals, classes, repetitions, captures, grammars) compiled into
/// <c>lpeg</c> patterns. It is the embedded script <c>re.lua</c>, written on top of <c>lpeg</c>; requiring it loads
/// that script, which requires <c>lpeg</c> in turn.
/// </summary>
public static unsafe class ReModule
{
    /// <summary>The module name scripts require.</summary>
    public const string Name = "re";

    private const string Script = "re.lua";

    /// <summary>Makes <c>require "re"</c> load this module (an entry in <c>package.preload</c>); nothing runs
    /// until a script requires it.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Loader);

    [UnmanagedCallersOnly]
    private static int Loader(IntPtr l) => ModulePreload.Load(l, Open);

    // Runs the script, leaving the module table it returns on the stack.
    private static void Open(LuaState lua)
    {
        SupportScripts.Load(lua, Script);
        SupportScripts.Run(lua, Script, 0, 1);
    }
}

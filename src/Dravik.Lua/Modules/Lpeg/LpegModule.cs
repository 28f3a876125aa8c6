using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// The <c>lpeg</c> module: parsing expression grammars for scripts. Patterns are userdata with the usual operators
/// (<c>+</c> choice, <c>*</c> sequence, <c>-</c> difference and not, <c>^n</c> repetition, <c>#</c> and-predicate,
/// <c>/</c> captures of strings, numbers, tables and functions, <c>%</c> accumulation) and a <c>match</c> method.
/// Matching runs a compiled program with an explicit backtrack stack bounded by <c>lpeg.setmaxstack</c>, so long
/// subjects never deepen the native stack. Requires <see cref="LuaBoundary.Install"/> on the state.
/// </summary>
public static unsafe class LpegModule
{
    /// <summary>The text of <c>lpeg.version</c>.</summary>
    public const string VersionText = "1.1.0";

    /// <summary>The module name scripts require.</summary>
    public const string Name = "lpeg";

    /// <summary>Pushes the module table (one result, like a module opener) and sets up the pattern metatable.</summary>
    public static void Open(LuaState lua)
    {
        IntPtr l = lua.Handle;
        lua.NewTable();
        ModulePreload.SetFunction(lua, "P", &LpegFunctions.P);
        ModulePreload.SetFunction(lua, "S", &LpegFunctions.S);
        ModulePreload.SetFunction(lua, "R", &LpegFunctions.R);
        ModulePreload.SetFunction(lua, "V", &LpegFunctions.V);
        ModulePreload.SetFunction(lua, "B", &LpegFunctions.B);
        ModulePreload.SetFunction(lua, "C", &LpegFunctions.C);
        ModulePreload.SetFunction(lua, "Cc", &LpegFunctions.Cc);
        ModulePreload.SetFunction(lua, "Cp", &LpegFunctions.Cp);
        ModulePreload.SetFunction(lua, "Cs", &LpegFunctions.Cs);
        ModulePreload.SetFunction(lua, "Ct", &LpegFunctions.Ct);
        ModulePreload.SetFunction(lua, "Cg", &LpegFunctions.Cg);
        ModulePreload.SetFunction(lua, "Cb", &LpegFunctions.Cb);
        ModulePreload.SetFunction(lua, "Cf", &LpegFunctions.Cf);
        ModulePreload.SetFunction(lua, "Cmt", &LpegFunctions.Cmt);
        ModulePreload.SetFunction(lua, "Carg", &LpegFunctions.Carg);
        PushMatch(lua);
        lua.SetField(-2, "match");
        ModulePreload.SetFunction(lua, "utfR", &LpegFunctions.UtfR);
        ModulePreload.SetFunction(lua, "type", &LpegFunctions.TypeOf);
        ModulePreload.SetFunction(lua, "setmaxstack", &LpegFunctions.SetMaxStack);
        ModulePreload.SetFunction(lua, "locale", &LpegFunctions.Locale);
        lua.PushString(VersionText);
        lua.SetField(-2, "version");
        CreateMetatable(lua, lua.GetTop());
        StoreIndexHelper(lua);
    }

    /// <summary>Makes <c>require "lpeg"</c> open this module (an entry in <c>package.preload</c>).</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Loader);

    [UnmanagedCallersOnly]
    private static int Loader(IntPtr l) => ModulePreload.Load(l, Open);

    // The pattern metatable: the operators, and the module table as __index, so every function is also a method
    // (p:match(s), p:C(), ...). A state that requires the module again keeps the first metatable.
    private static void CreateMetatable(LuaState lua, int module)
    {
        IntPtr l = lua.Handle;
        PatternValues.PushMetatable(l);
        bool exists = LuaApi.Type(l, -1) == LuaApi.TypeTable;
        lua.Pop(1);
        if (exists)
            return;
        lua.NewTable();
        ModulePreload.SetFunction(lua, "__add", &LpegFunctions.Add);
        ModulePreload.SetFunction(lua, "__mul", &LpegFunctions.Multiply);
        ModulePreload.SetFunction(lua, "__sub", &LpegFunctions.Subtract);
        ModulePreload.SetFunction(lua, "__unm", &LpegFunctions.Not);
        ModulePreload.SetFunction(lua, "__len", &LpegFunctions.And);
        ModulePreload.SetFunction(lua, "__pow", &LpegFunctions.Power);
        ModulePreload.SetFunction(lua, "__div", &LpegFunctions.Divide);
        ModulePreload.SetFunction(lua, "__mod", &LpegFunctions.Modulo);
        lua.PushCopy(module);
        lua.SetField(-2, "__index");
        LuaApi.PushCClosure(l, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        lua.PushString("pattern");
        lua.SetField(-2, "__name");
        PatternValues.StoreMetatable(l);
    }

    // t[k] with metamethods, for query captures over tables that have a metatable.
    private static void StoreIndexHelper(LuaState lua)
    {
        if (lua.LoadString("local t, k = ... return t[k]", "=lpeg") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg index helper: " + lua.ToString(-1));
        LpegFunctions.StoreIndexHelper(lua.Handle);
    }

    // Errors raised by script callbacks during a match come back marked, with their original value, and are
    // raised again unchanged (no second position prefix, error tables intact).
    private const string MatchWrapper = """
        local mark, match = ...
        local error = error
        local function check(first, ...)
          if first == mark then error((...), 0) end
          return first, ...
        end
        return function(...) return check(match(...)) end
        """;

    private static void PushMatch(LuaState lua)
    {
        if (lua.LoadString(MatchWrapper, "=lpeg") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg match wrapper: " + lua.ToString(-1));
        lua.PushLightUserData(LpegFunctions.RethrowSentinel);
        LuaBoundary.PushChecked(lua, &LpegFunctions.Match);
        if (lua.PCall(2, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg match wrapper: " + lua.ToString(-1));
    }
}

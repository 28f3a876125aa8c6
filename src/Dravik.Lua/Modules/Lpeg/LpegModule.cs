using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// The <c>lpeg</c> module: parsing expression grammars for scripts. Patterns are userdata with the usual operators
/// (<c>+</c> choice, <c>*</c> sequence, <c>-</c> difference and not, <c>^n</c> repetition, <c>#</c> and-predicate,
/// <c>/</c> captures of strings, numbers, tables and functions, <c>%</c> accumulation) and every module function as a
/// method. Matching runs a compiled program with an explicit backtrack stack bounded by <c>lpeg.setmaxstack</c>, so
/// long subjects never deepen the native stack. Requires <see cref="LuaBoundary.Install"/> on the state.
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
        PushWrapper(lua);
        int wrap = lua.GetTop();
        lua.NewTable();
        Set(lua, wrap, "P", &LpegFunctions.P);
        Set(lua, wrap, "S", &LpegFunctions.S);
        Set(lua, wrap, "R", &LpegFunctions.R);
        Set(lua, wrap, "V", &LpegFunctions.V);
        Set(lua, wrap, "B", &LpegFunctions.B);
        Set(lua, wrap, "C", &LpegFunctions.C);
        Set(lua, wrap, "Cc", &LpegFunctions.Cc);
        Set(lua, wrap, "Cp", &LpegFunctions.Cp);
        Set(lua, wrap, "Cs", &LpegFunctions.Cs);
        Set(lua, wrap, "Ct", &LpegFunctions.Ct);
        Set(lua, wrap, "Cg", &LpegFunctions.Cg);
        Set(lua, wrap, "Cb", &LpegFunctions.Cb);
        Set(lua, wrap, "Cf", &LpegFunctions.Cf);
        Set(lua, wrap, "Cmt", &LpegFunctions.Cmt);
        Set(lua, wrap, "Carg", &LpegFunctions.Carg);
        Set(lua, wrap, "match", &LpegFunctions.Match);
        Set(lua, wrap, "utfR", &LpegFunctions.UtfR);
        Set(lua, wrap, "type", &LpegFunctions.TypeOf);
        Set(lua, wrap, "setmaxstack", &LpegFunctions.SetMaxStack);
        Set(lua, wrap, "locale", &LpegFunctions.Locale);
        lua.PushString(VersionText);
        lua.SetField(-2, "version");
        CreateMetatable(lua, wrap, lua.GetTop());
        StoreIndexHelper(lua);
        lua.Remove(wrap);
    }

    /// <summary>Makes <c>require "lpeg"</c> open this module (an entry in <c>package.preload</c>), and
    /// <c>require "re"</c> its companion <see cref="Re.ReModule"/>.</summary>
    public static void Register(LuaState lua)
    {
        ModulePreload.Add(lua, Name, &Loader);
        Re.ReModule.Register(lua);
    }

    [UnmanagedCallersOnly]
    private static int Loader(IntPtr l) => ModulePreload.Load(l, Open);

    // The pattern metatable: the operators, and the module table as __index, so every function is also a method
    // (p:match(s), p:C(), ...). A state that requires the module again keeps the first metatable.
    private static void CreateMetatable(LuaState lua, int wrap, int module)
    {
        IntPtr l = lua.Handle;
        PatternValues.PushMetatable(l);
        bool exists = LuaApi.Type(l, -1) == LuaApi.TypeTable;
        lua.Pop(1);
        if (exists)
            return;
        lua.NewTable();
        Set(lua, wrap, "__add", &LpegFunctions.Add);
        Set(lua, wrap, "__mul", &LpegFunctions.Multiply);
        Set(lua, wrap, "__sub", &LpegFunctions.Subtract);
        Set(lua, wrap, "__unm", &LpegFunctions.Not);
        Set(lua, wrap, "__len", &LpegFunctions.And);
        Set(lua, wrap, "__pow", &LpegFunctions.Power);
        Set(lua, wrap, "__div", &LpegFunctions.Divide);
        Set(lua, wrap, "__mod", &LpegFunctions.Modulo);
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

    // Every function reports failure by returning a mark and the error value, which this wrapper raises as it is:
    // messages carry no position (as the library's, raised from C, do) and error values from script callbacks
    // (tables included) reach the script unchanged.
    private const string WrapperSource = """
        local mark = ...
        local error = error
        local function check(first, ...)
          if first == mark then error((...), 0) end
          return first, ...
        end
        return function(f) return function(...) return check(f(...)) end end
        """;

    private static void PushWrapper(LuaState lua)
    {
        if (lua.LoadString(WrapperSource, "=lpeg") != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg wrapper: " + lua.ToString(-1));
        lua.PushLightUserData(LpegFunctions.RethrowSentinel);
        if (lua.PCall(1, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg wrapper: " + lua.ToString(-1));
    }

    /// <summary>Pushes <c>lpeg.match</c> running plain programs (no compiler shortcuts), for tests.</summary>
    internal static void PushPlainMatch(LuaState lua)
    {
        PushWrapper(lua);
        LuaApi.PushCClosure(lua.Handle, &LpegFunctions.MatchPlain, 0);
        if (lua.PCall(1, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg wrapper: " + lua.ToString(-1));
    }

    private static void Set(LuaState lua, int wrap, string name, delegate* unmanaged<IntPtr, int> function)
    {
        lua.PushCopy(wrap);
        LuaApi.PushCClosure(lua.Handle, function, 0);
        if (lua.PCall(1, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("lpeg wrapper: " + lua.ToString(-1));
        lua.SetField(-2, name);
    }
}

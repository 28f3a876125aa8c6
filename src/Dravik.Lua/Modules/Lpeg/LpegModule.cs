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
    /// <summary>The text <c>lpeg.version()</c> returns.</summary>
    public const string VersionText = "1.1.0";

    /// <summary>The module name scripts require.</summary>
    public const string Name = "lpeg";

    /// <summary>Pushes the module table (one result, like a module opener) and sets up the pattern metatable.</summary>
    public static void Open(LuaState lua)
    {
        IntPtr l = lua.Handle;
        CreateMetatable(lua);
        lua.NewTable();
        AddFunction(lua, "P", &LpegFunctions.P);
        AddFunction(lua, "S", &LpegFunctions.S);
        AddFunction(lua, "R", &LpegFunctions.R);
        AddFunction(lua, "V", &LpegFunctions.V);
        AddFunction(lua, "B", &LpegFunctions.B);
        AddFunction(lua, "C", &LpegFunctions.C);
        AddFunction(lua, "Cc", &LpegFunctions.Cc);
        AddFunction(lua, "Cp", &LpegFunctions.Cp);
        AddFunction(lua, "Cs", &LpegFunctions.Cs);
        AddFunction(lua, "Ct", &LpegFunctions.Ct);
        AddFunction(lua, "Cg", &LpegFunctions.Cg);
        AddFunction(lua, "Cb", &LpegFunctions.Cb);
        AddFunction(lua, "Cf", &LpegFunctions.Cf);
        AddFunction(lua, "Cmt", &LpegFunctions.Cmt);
        AddFunction(lua, "Carg", &LpegFunctions.Carg);
        PushMatch(lua);
        lua.SetField(-2, "match");
        AddFunction(lua, "type", &LpegFunctions.TypeOf);
        AddFunction(lua, "version", &LpegFunctions.Version);
        AddFunction(lua, "setmaxstack", &LpegFunctions.SetMaxStack);
        AddFunction(lua, "locale", &LpegFunctions.Locale);
    }

    /// <summary>Makes <c>require "lpeg"</c> open this module (an entry in <c>package.preload</c>).</summary>
    public static void Register(LuaState lua) => ModulePreload.Register(lua, Name, &Loader);

    [UnmanagedCallersOnly]
    private static int Loader(IntPtr l) => ModulePreload.Load(l, &Open);

    private static void CreateMetatable(LuaState lua)
    {
        IntPtr l = lua.Handle;
        PatternValues.PushMetatable(l);
        bool exists = NativeLua.Type(l, -1) == NativeLua.TypeTable;
        lua.Pop(1);
        if (exists)
            return;
        lua.NewTable();
        AddFunction(lua, "__add", &LpegFunctions.Add);
        AddFunction(lua, "__mul", &LpegFunctions.Multiply);
        AddFunction(lua, "__sub", &LpegFunctions.Subtract);
        AddFunction(lua, "__unm", &LpegFunctions.Not);
        AddFunction(lua, "__len", &LpegFunctions.And);
        AddFunction(lua, "__pow", &LpegFunctions.Power);
        AddFunction(lua, "__div", &LpegFunctions.Divide);
        AddFunction(lua, "__mod", &LpegFunctions.Modulo);
        lua.NewTable();
        PushMatch(lua);
        lua.SetField(-2, "match");
        lua.SetField(-2, "__index");
        LuaApi.PushCClosure(l, &NativeLua.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        lua.PushString("pattern");
        lua.SetField(-2, "__name");
        PatternValues.StoreMetatable(l);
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

    private static void AddFunction(LuaState lua, string name, delegate* unmanaged<IntPtr, int> function)
    {
        LuaBoundary.PushChecked(lua, function);
        lua.SetField(-2, name);
    }
}

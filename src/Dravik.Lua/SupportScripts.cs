using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Dravik.Lua.Binding;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;
using Dravik.Lua.Objects;
using KeraLua;

namespace Dravik.Lua;

/// <summary>Runs the bridge's embedded Lua support scripts into a new state and gives them their C functions.</summary>
internal static unsafe class SupportScripts
{
    private static readonly long ClockStart = Stopwatch.GetTimestamp();

    /// <summary>Loads the embedded script <paramref name="name"/> and leaves the chunk on the stack.</summary>
    internal static void Load(KeraLua.Lua lua, string name)
    {
        var code = LuaBoundary.ReadSupportScript(name);
        if (lua.LoadBuffer(Encoding.UTF8.GetBytes(code), "@dravik/" + name) != LuaStatus.OK)
            throw new InvalidOperationException("support script " + name + ": " + lua.ToString(-1));
    }

    /// <summary>Runs the chunk below <paramref name="arguments"/> pushed values, keeping <paramref name="results"/>.</summary>
    internal static void Run(KeraLua.Lua lua, string name, int arguments, int results)
    {
        if (lua.PCall(arguments, results, 0) != LuaStatus.OK)
            throw new InvalidOperationException("support script " + name + ": " + lua.ToString(-1));
    }

    internal static int InstallTraceback(LuaScriptState state)
    {
        var lua = state.Lua;
        // Turning the error into text is protected too: an error object whose __tostring raises still gets a
        // message and the traceback instead of failing the handler.
        if (lua.LoadString("local tb, ts, pcall, type = debug.traceback, tostring, pcall, type return function(m) " +
                           "if type(m) ~= 'string' then local ok, t = pcall(ts, m) " +
                           "if ok and type(t) == 'string' then m = t " +
                           "else m = '(a ' .. type(m) .. ' error whose __tostring failed: ' .. (type(t) == 'string' and t or type(t)) .. ')' end end " +
                           "return tb(m, 2) end", "=traceback") != LuaStatus.OK
            || lua.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("traceback handler: " + lua.ToString(-1));
        return lua.Ref(LuaRegistry.Index);
    }

    internal static LuaRegistrar InstallClasses(LuaScriptState state)
    {
        var lua = state.Lua;
        var l = state.Handle;
        Load(lua, "class.lua");
        lua.PushLightUserData(LuaBoundary.ErrorSentinel);
        LuaApi.PushCClosure(l, &ObjectTranslator.Collect, 0);
        LuaApi.PushCClosure(l, &ObjectTranslator.ToText, 0);
        LuaApi.PushCClosure(l, &ObjectTranslator.Equal, 0);
        Run(lua, "class.lua", 4, 1);
        var bridgeRef = lua.Ref(LuaRegistry.Index);
        state.Objects.CreateCache();
        var registrar = new LuaRegistrar(state, bridgeRef);
        // Objects of types with no bound class get a plain class: tostring, equality, no members.
        registrar.BeginClass(typeof(object), "object", "dravik").End();
        state.Objects.DefaultMetatableRef = ObjectMetatableRef(state);
        return registrar;
    }

    private static int ObjectMetatableRef(LuaScriptState state)
    {
        var lua = state.Lua;
        lua.PushNil();
        lua.SetGlobal("dravik");
        // The registrar stored the metatable of typeof(object) in the translator; read it back from there.
        return state.Objects.MetatableRefOf(typeof(object));
    }

    internal static void InstallRuntime(LuaScriptState state)
    {
        var lua = state.Lua;
        var l = state.Handle;
        Load(lua, "compat.lua");
        Run(lua, "compat.lua", 0, 0);

        Load(lua, "profiler.lua");
        LuaApi.PushCClosure(l, &Clock, 0);
        Run(lua, "profiler.lua", 1, 2);
        state.ProfilerReportRef = lua.Ref(LuaRegistry.Index);

        // The loop gets the profiler's frame rollover (still on the stack).
        Load(lua, "loop.lua");
        lua.Insert(-2);
        LuaApi.PushCClosure(l, &WriteLog, 0);
        LuaApi.PushCClosure(l, &Clock, 0);
        Run(lua, "loop.lua", 3, 1);
        state.LoopRef = lua.Ref(LuaRegistry.Index);

        Load(lua, "loader.lua");
        LuaBoundary.PushChecked(lua, &LuaScriptState.ReadModule);
        Run(lua, "loader.lua", 1, 0);
    }

    /// <summary><c>log(level, text)</c> for the support scripts: 0 info, 1 warning, 2 error.</summary>
    [UnmanagedCallersOnly]
    private static int WriteLog(IntPtr l)
    {
        try
        {
            var level = (LuaLogLevel)Math.Clamp((int)LuaStack.ToInteger(l, 1), 0, 2);
            LuaLog.Write(level, LuaStack.ToString(l, 2) ?? "");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[lua] log sink failed: " + e.Message);
        }
        return 0;
    }

    /// <summary><c>clock()</c>: seconds since process start from the high-resolution timer.</summary>
    [UnmanagedCallersOnly]
    private static int Clock(IntPtr l)
    {
        LuaApi.PushNumber(l, Stopwatch.GetElapsedTime(ClockStart).TotalSeconds);
        return 1;
    }
}

using System.Runtime.InteropServices;
using System.Text;
using Dravik.Lua.Interop;
using Dravik.Lua.Loading;
using Dravik.Lua.Marshalling;
using Dravik.Lua.References;

namespace Dravik.Lua;

public sealed partial class LuaScriptState
{
    internal int LoopRef { get; set; }

    internal int ProfilerReportRef { get; set; }

    private int indexRef;

    private const int ErrorInMemory = 4; // LUA_ERRMEM
    private const int ErrorInHandler = 5; // LUA_ERRERR

    /// <summary>Compiles and runs <paramref name="code"/>; returns its results. Errors throw <see cref="LuaScriptException"/>.</summary>
    public object?[] DoString(string code, string chunkName = "chunk")
    {
        var l = Handle;
        var top = PushTraceback(l);
        var bytes = Encoding.UTF8.GetBytes(code);
        if (Lua.LoadBuffer(bytes, chunkName) != KeraLua.LuaStatus.OK)
            ThrowTop(l, top);
        return CallAndCollect(l, top, 0);
    }

    /// <summary>
    /// Resolves the module <paramref name="name"/> through the loader, compiles and runs it, and returns its results
    /// (every call runs the module again; see <see cref="Require"/> for the cached form). A module that cannot be
    /// found throws with the loader's "no file" lines.
    /// </summary>
    public object?[] DoFile(string name)
    {
        var module = LuaFileLoader.ModuleName(name);
        var bytes = Loader.ReadFile(module)
            ?? throw new LuaScriptException("cannot open " + name + Loader.NotFoundMessage(module));
        bytes = ScriptHeader.Strip(bytes);
        var l = Handle;
        var top = PushTraceback(l);
        if (Lua.LoadBuffer(bytes, "@" + LuaFileLoader.ChunkName(module)) != KeraLua.LuaStatus.OK)
            ThrowTop(l, top);
        return CallAndCollect(l, top, 0);
    }

    /// <summary>Runs <c>require(name)</c> and returns the module's value.</summary>
    public object? Require(string name)
    {
        var l = Handle;
        var top = PushTraceback(l);
        Lua.GetGlobal("require");
        LuaStack.PushString(l, name);
        var results = CallAndCollect(l, top, 1);
        return results.Length > 0 ? results[0] : null;
    }

    /// <summary>
    /// The global function at the dotted path <paramref name="name"/> (for example "GameStart.GO"), or null with a
    /// logged warning when it is missing. Dispose the reference when done with it.
    /// </summary>
    public LuaFunctionRef? GetFunction(string name)
    {
        var l = Handle;
        var top = LuaApi.GetTop(l);
        try
        {
            if (!PushPath(l, name) || LuaApi.Type(l, -1) != LuaApi.TypeFunction)
            {
                LuaLog.Warning("Lua function " + name + " not exists");
                return null;
            }
            return LuaFunctionRef.FromStack(l, -1);
        }
        finally
        {
            LuaApi.SetTop(l, top);
        }
    }

    /// <summary>
    /// Calls the global function <paramref name="name"/> with each element of <paramref name="arguments"/> as one
    /// argument and returns all its results, or null (after a logged miss) when there is no such function.
    /// </summary>
    public object?[]? CallFunction(string name, params object?[]? arguments)
    {
        using var function = GetFunction(name);
        return function?.Call(arguments ?? []);
    }

    // Walks a dotted path from the globals. Each step indexes in a protected call, so an __index metamethod is
    // honoured but one that raises (a strict globals table, say) makes the path a miss instead of an error that
    // would unwind through managed frames. Running out of stack or memory is no miss: it throws.
    private bool PushPath(IntPtr l, string name)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow: no room to look up " + name);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, LuaApi.GlobalsSlot);
        foreach (var part in name.Split('.'))
        {
            if (LuaApi.Type(l, -1) != LuaApi.TypeTable)
                return false;
            LuaApi.RawGetI(l, LuaApi.RegistryIndex, IndexRef());
            LuaApi.Rotate(l, -2, 1);
            LuaStack.PushString(l, part);
            var status = LuaApi.PCall(l, 2, 1, 0);
            if (status != 0)
            {
                var message = LuaStack.ToString(l, -1) ?? "";
                if (status is ErrorInMemory or ErrorInHandler || message.Contains("stack overflow", StringComparison.Ordinal))
                    throw new LuaScriptException("stack overflow: " + name + " cannot be looked up (" + message + ")");
                return false;
            }
        }
        return LuaApi.Type(l, -1) != LuaApi.TypeNil;
    }

    // A Lua function t[k], made on first use, through which managed code indexes with metamethods.
    private int IndexRef()
    {
        if (indexRef != 0)
            return indexRef;
        if (Lua.LoadString("return function(t, k) return t[k] end", "=index") != KeraLua.LuaStatus.OK
            || Lua.PCall(0, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("index helper: " + Lua.ToString(-1));
        return indexRef = Lua.Ref(KeraLua.LuaRegistry.Index);
    }

    /// <summary>Pushes the traceback message handler; returns the stack top before it.</summary>
    internal int PushTraceback(IntPtr l)
    {
        var top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, TracebackRef);
        return top;
    }

    /// <summary>Calls the function above the handler at <paramref name="top"/>+1 with the arguments above it.</summary>
    internal object?[] CallAndCollect(IntPtr l, int top, int arguments)
    {
        if (LuaApi.PCall(l, arguments, -1, top + 1) != 0)
            ThrowTop(l, top);
        var count = LuaApi.GetTop(l) - top - 1;
        var results = count == 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++)
            results[i] = LuaStack.ToAny(l, top + 2 + i);
        LuaApi.SetTop(l, top);
        return results;
    }

    /// <summary>Throws the error message on top of the stack after restoring the stack to <paramref name="top"/>.</summary>
    internal static void ThrowTop(IntPtr l, int top)
    {
        var message = LuaStack.ToString(l, -1) ?? "(error object is a " + LuaStack.TypeName(l, -1) + " value)";
        LuaApi.SetTop(l, top);
        throw new LuaScriptException(message);
    }

    /// <summary>The loader searcher: read(name) gives the code and its chunk name, or nil and the "no file" lines.</summary>
    [UnmanagedCallersOnly]
    internal static int ReadModule(IntPtr l)
    {
        try
        {
            var state = FromState(l);
            var module = LuaFileLoader.ModuleName(LuaStack.ToString(l, 1) ?? "");
            var bytes = state.Loader.ReadFile(module);
            if (bytes == null)
            {
                LuaApi.PushNil(l);
                LuaStack.PushString(l, state.Loader.NotFoundMessage(module));
                return 2;
            }
            LuaStack.PushBytes(l, ScriptHeader.Strip(bytes));
            LuaStack.PushString(l, LuaFileLoader.ChunkName(module));
            return 2;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}

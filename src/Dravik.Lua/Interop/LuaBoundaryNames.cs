using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Interop;

/// <summary>
/// Builds Lua's "bad argument" texts for a failing C function from its call site, as Lua's own argument errors do.
/// The C function runs inside its boundary wrapper, so stack level 1 is the wrapper: its name is the one the script
/// used to call it (a field, a local, a method), or, when the call site gives none (a call through <c>pcall</c>),
/// the function's place in <c>package.loaded</c> ("cjson.encode"; functions of <c>_G</c> without the "_G."),
/// or "?". A method call does not count self: the argument number is one less, and a bad self reads
/// "calling 'name' on bad self (detail)". Runs only on the error path.
/// </summary>
internal static class LuaBoundaryNames
{
    private const string LoadedTable = "_LOADED";
    private const string GlobalPrefix = "_G.";

    /// <summary>The text of a bad argument <paramref name="argument"/> to the function the wrapper at level 1 runs.</summary>
    public static unsafe string ArgumentMessage(IntPtr state, int argument, string detail)
    {
        byte* record = stackalloc byte[LuaApi.DebugRecordSize];
        if (LuaApi.GetStack(state, 1, record) == 0)
            return $"bad argument #{argument} ({detail})";
        byte* names = stackalloc byte[] { (byte)'n', 0 };
        LuaApi.GetInfo(state, names, record);
        var name = LuaApi.DebugName(record);
        if (LuaApi.DebugNameWhat(record) == "method")
        {
            argument--;
            if (argument == 0)
                return $"calling '{name}' on bad self ({detail})";
        }
        name ??= GlobalName(state, record) ?? "?";
        return $"bad argument #{argument} to '{name}' ({detail})";
    }

    // The dotted path of the called function in package.loaded, two levels deep, or null when it is not there.
    private static unsafe string? GlobalName(IntPtr state, byte* record)
    {
        var lua = LuaState.FromIntPtr(state);
        int top = lua.GetTop();
        byte* function = stackalloc byte[] { (byte)'f', 0 };
        LuaApi.GetInfo(state, function, record);
        lua.GetField((int)LuaRegistry.Index, LoadedTable);
        string? name = lua.CheckStack(6) ? FindField(lua, top + 1, 2) : null;
        lua.SetTop(top);
        if (name != null && name.StartsWith(GlobalPrefix, StringComparison.Ordinal))
            name = name[GlobalPrefix.Length..];
        return name;
    }

    // Searches the table on top of the stack (and its tables, to `depth` levels) for the value at `target` under a
    // string key; the stack is left as it was.
    private static string? FindField(LuaState lua, int target, int depth)
    {
        if (depth == 0 || !lua.IsTable(-1))
            return null;
        lua.PushNil();
        while (lua.Next(-2))
        {
            if (lua.Type(-2) == LuaType.String)
            {
                if (lua.RawEqual(target, -1))
                {
                    var found = lua.ToString(-2, false);
                    lua.Pop(2);
                    return found;
                }
                if (FindField(lua, target, depth - 1) is { } inner)
                {
                    var found = lua.ToString(-2, false) + "." + inner;
                    lua.Pop(2);
                    return found;
                }
            }
            lua.Pop(1);
        }
        return null;
    }
}

using Dravik.Lua;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>Turns Lua sequences into argument arrays and back, for host calls that take or give "an object array".</summary>
internal static class LuaSequence
{
    /// <summary>
    /// The elements 1..#t of <paramref name="table"/> as managed values (null for a null table); the table reference,
    /// made for this one call, is released.
    /// </summary>
    public static object?[]? TakeArray(LuaTableRef? table)
    {
        if (table == null)
            return null;
        using var owned = table;
        var l = table.State.Handle;
        var count = table.Length;
        var values = new object?[count];
        table.Push(l);
        for (var i = 0; i < count; i++)
        {
            LuaApi.RawGetI(l, -1, i + 1);
            values[i] = LuaStack.ToAny(l, -1);
            LuaApi.Pop(l, 1);
        }
        LuaApi.Pop(l, 1);
        return values;
    }

    /// <summary>A new Lua sequence holding <paramref name="values"/>.</summary>
    public static LuaTableRef FromArray(LuaScriptState state, object?[] values)
    {
        var l = state.Handle;
        LuaApi.CreateTable(l, values.Length, 0);
        for (var i = 0; i < values.Length; i++)
        {
            LuaStack.PushAny(l, values[i]);
            LuaApi.RawSetI(l, -2, i + 1);
        }
        var table = LuaTableRef.FromStack(l, -1)!;
        LuaApi.Pop(l, 1);
        return table;
    }
}

using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua.References;

/// <summary>A reference to a Lua table (for example the <c>self</c> of a delegate). Same release rule as <see cref="LuaRef"/>.</summary>
public sealed class LuaTableRef : LuaRef
{
    private LuaTableRef(IntPtr l) : base(l)
    {
    }

    /// <summary>A reference to the table at <paramref name="index"/>; null for nil; throws for other values.</summary>
    public static LuaTableRef? FromStack(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        if (type == LuaApi.TypeNil || type == LuaApi.TypeNone)
            return null;
        if (type != LuaApi.TypeTable)
            throw new LuaScriptException("table expected, got " + LuaStack.TypeName(l, index));
        LuaApi.PushValue(l, index);
        return new LuaTableRef(l);
    }

    /// <summary>Reads field <paramref name="key"/> as a managed value (see <see cref="LuaStack.ToAny"/>).</summary>
    public object? this[string key]
    {
        get
        {
            var l = MainThread();
            Push(l);
            LuaStack.PushString(l, key);
            State.Lua.RawGet(-2);
            var value = LuaStack.ToAny(l, -1);
            LuaApi.Pop(l, 2);
            return value;
        }
    }

    /// <summary>The table's length (the <c>#</c> operator without metamethods).</summary>
    public int Length
    {
        get
        {
            var l = MainThread();
            Push(l);
            var length = (int)LuaApi.RawLen(l, -1);
            LuaApi.Pop(l, 1);
            return length;
        }
    }
}

using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates with two parameters and no result made from a Lua function.</summary>
internal sealed class LuaAction<T1, T2>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public void Call(T1 a, T2 b) => Function.Call(a, b);

    public void CallWithSelf(T1 a, T2 b) => Function.Call(Self, a, b);
}

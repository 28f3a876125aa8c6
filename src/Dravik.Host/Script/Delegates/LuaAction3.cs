using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates with three parameters and no result made from a Lua function.</summary>
internal sealed class LuaAction<T1, T2, T3>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public void Call(T1 a, T2 b, T3 c) => Function.Call(a, b, c);

    public void CallWithSelf(T1 a, T2 b, T3 c) => Function.Call(Self, a, b, c);
}

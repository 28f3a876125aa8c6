using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates with one parameter and no result made from a Lua function.</summary>
internal sealed class LuaAction<T1>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public void Call(T1 a) => Function.Call(a);

    public void CallWithSelf(T1 a) => Function.Call(Self, a);
}

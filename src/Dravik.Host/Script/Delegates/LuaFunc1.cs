using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates with one parameter that return the Lua function's first result.</summary>
internal sealed class LuaFunc<T1, TResult>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public TResult Call(T1 a) => Function.Invoke<T1, TResult>(a);

    public TResult CallWithSelf(T1 a) => Function.Invoke<LuaTableRef?, T1, TResult>(Self, a);
}

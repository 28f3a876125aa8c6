using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates with two parameters that return the Lua function's first result.</summary>
internal sealed class LuaFunc<T1, T2, TResult>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public TResult Call(T1 a, T2 b) => Function.Invoke<T1, T2, TResult>(a, b);

    public TResult CallWithSelf(T1 a, T2 b) => Function.Invoke<LuaTableRef?, T1, T2, TResult>(Self, a, b);
}

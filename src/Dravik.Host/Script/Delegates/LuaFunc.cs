using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates without parameters that return the Lua function's first result.</summary>
internal sealed class LuaFunc<TResult>(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public TResult Call() => Function.Invoke<TResult>();

    public TResult CallWithSelf() => Function.Invoke<LuaTableRef?, TResult>(Self);
}

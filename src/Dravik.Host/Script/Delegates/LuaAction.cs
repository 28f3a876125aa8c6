using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of delegates without parameters or result made from a Lua function.</summary>
internal sealed class LuaAction(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public void Call() => Function.Call();

    public void CallWithSelf() => Function.Call(Self);
}

using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>
/// The target of actions on an object array made from a Lua function: the elements arrive as the function's
/// arguments (after <c>self</c> when one was given), as a timer's script callbacks receive them.
/// </summary>
internal sealed class LuaArgumentsAction(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public void Call(object?[]? arguments) => Function.Call(arguments ?? []);

    public void CallWithSelf(object?[]? arguments) => Function.Call([Self, .. arguments ?? []]);
}

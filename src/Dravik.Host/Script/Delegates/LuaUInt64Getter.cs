using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>The target of unsigned 64-bit getters: Lua integers are signed, so the result is read as one and cast.</summary>
internal sealed class LuaUInt64Getter(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public ulong Call() => unchecked((ulong)Function.Invoke<long>());

    public ulong CallWithSelf() => unchecked((ulong)Function.Invoke<LuaTableRef?, long>(Self));
}

using Dravik.Lua.Interop;
using KeraLua;

namespace Dravik.Lua.Binding;

/// <summary>
/// Registers host classes and static libraries into modules of a state. Generated binding code calls this; a class
/// is begun, given its members through the returned <see cref="LuaClassBuilder"/>, and ended.
/// </summary>
public sealed class LuaRegistrar
{
    private readonly LuaScriptState state;
    private readonly int bridgeRef;

    internal LuaRegistrar(LuaScriptState state, int bridgeRef)
    {
        this.state = state;
        this.bridgeRef = bridgeRef;
    }

    /// <summary>
    /// Begins the class <paramref name="luaName"/> for instances of <paramref name="type"/>, published in
    /// <paramref name="module"/> (a dotted path; null for the global table). Members not found on the class are
    /// looked up on <paramref name="baseType"/>'s class, which may be registered before or after this one.
    /// </summary>
    public LuaClassBuilder BeginClass(Type type, string luaName, string? module = null, Type? baseType = null)
    {
        var builder = Define(KeyOf(type), luaName, module, baseType == null ? null : KeyOf(baseType));
        var lua = state.Lua;
        lua.RawGetInteger(LuaRegistry.Index, builder.RecordRef);
        lua.GetField(-1, "meta");
        state.Objects.SetMetatable(type, lua.Ref(LuaRegistry.Index));
        lua.Pop(1);
        return builder;
    }

    /// <summary>Begins a static library (functions and static variables only, no instances).</summary>
    public LuaClassBuilder BeginStaticLibrary(string luaName, string? module = null, Type? type = null) =>
        Define(type == null ? (module + "." + luaName) : KeyOf(type), luaName, module, null);

    private LuaClassBuilder Define(string key, string luaName, string? module, string? baseKey)
    {
        var lua = state.Lua;
        lua.RawGetInteger(LuaRegistry.Index, bridgeRef);
        lua.GetField(-1, "define");
        lua.PushString(key);
        lua.PushString(luaName);
        if (module == null) lua.PushNil(); else lua.PushString(module);
        if (baseKey == null) lua.PushNil(); else lua.PushString(baseKey);
        if (lua.PCall(4, 1, 0) != LuaStatus.OK)
        {
            var message = lua.ToString(-1);
            lua.Pop(2);
            throw new LuaScriptException("registering " + luaName + ": " + message);
        }
        var recordRef = lua.Ref(LuaRegistry.Index);
        lua.Pop(1);
        return new LuaClassBuilder(state, recordRef, luaName);
    }

    /// <summary>The key that identifies the class of <paramref name="type"/> in the state.</summary>
    public static string KeyOf(Type type) => type.FullName ?? type.Name;
}

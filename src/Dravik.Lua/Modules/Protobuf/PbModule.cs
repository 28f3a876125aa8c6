using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb</c> module: protobuf messages for scripts. Schemas are loaded from binary descriptor sets
/// (<c>pb.load(bytes)</c>, as <c>protoc -o</c> writes them); messages encode from and decode to plain Lua tables
/// (<c>pb.encode(type, table)</c>, <c>pb.decode(type, bytes [, table])</c>). Reflection: <c>types</c>, <c>type</c>,
/// <c>fields</c>, <c>field</c>, <c>enum</c>, <c>defaults</c>; <c>clear</c> drops types; <c>option</c> switches
/// "enum_as_name"/"enum_as_value", "int64_as_number"/"int64_as_string" (64-bit values beyond 32 bits decode as
/// decimal strings), "auto_default_values"/"use_default_values"/"no_default_values". Each Lua state that opens the
/// module has its own types. Requires <see cref="LuaBoundary.Install"/> on the state.
/// </summary>
public static unsafe class PbModule
{
    /// <summary>The module name scripts require.</summary>
    public const string Name = "pb";

    private const string IteratorMaker = """
        return function(rows)
          local i = 0
          return function()
            i = i + 1
            local r = rows[i]
            if r then return r[1], r[2], r[3], r[4], r[5], r[6] end
          end
        end
        """;

    /// <summary>Pushes the module table (one result, like a module opener) with a fresh, empty set of types.</summary>
    public static void Open(LuaState lua)
    {
        IntPtr l = lua.Handle;
        lua.NewTable();
        int module = lua.GetTop();

        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        lua.NewTable();
        LuaApi.PushCClosure(l, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        lua.SetMetaTable(-2);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new PbState()));
        lua.NewTable();
        LuaApi.SetUserValue(l, -2, 1);
        int state = lua.GetTop();

        if (lua.LoadString(IteratorMaker, "=pb") != KeraLua.LuaStatus.OK || lua.PCall(0, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("pb iterator helper: " + lua.ToString(-1));
        int maker = lua.GetTop();

        AddFunction(lua, module, state, maker, "load", &PbFunctions.Load);
        AddFunction(lua, module, state, maker, "encode", &PbFunctions.Encode);
        AddFunction(lua, module, state, maker, "decode", &PbFunctions.Decode);
        AddFunction(lua, module, state, maker, "types", &PbFunctions.Types);
        AddFunction(lua, module, state, maker, "type", &PbFunctions.Type);
        AddFunction(lua, module, state, maker, "fields", &PbFunctions.Fields);
        AddFunction(lua, module, state, maker, "field", &PbFunctions.Field);
        AddFunction(lua, module, state, maker, "enum", &PbFunctions.Enum);
        AddFunction(lua, module, state, maker, "clear", &PbFunctions.Clear);
        AddFunction(lua, module, state, maker, "defaults", &PbFunctions.Defaults);
        AddFunction(lua, module, state, maker, "option", &PbFunctions.Option);
        lua.SetTop(module);
    }

    /// <summary>Makes <c>require "pb"</c> open this module (an entry in <c>package.preload</c>).</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Loader);

    [UnmanagedCallersOnly]
    private static int Loader(IntPtr l) => ModulePreload.Load(l, Open);

    private static void AddFunction(LuaState lua, int module, int state, int maker, string name, delegate* unmanaged<IntPtr, int> function)
    {
        lua.PushCopy(state);
        lua.PushCopy(maker);
        LuaBoundary.PushChecked(lua, function, 2);
        lua.SetField(module, name);
    }

    /// <summary>The state of the running pb function (its first upvalue).</summary>
    internal static PbState StateOf(IntPtr l)
    {
        var slot = (IntPtr*)LuaApi.ToUserData(l, LuaApi.UpvalueIndex(1));
        return (PbState)GCHandle.FromIntPtr(*slot).Target!;
    }

    /// <summary>Pushes the table of script-given defaults tables (type name to table).</summary>
    internal static void PushCustomDefaults(IntPtr l) => LuaApi.GetUserValue(l, LuaApi.UpvalueIndex(1), 1);

    /// <summary>Pushes the iterator maker (second upvalue).</summary>
    internal static void PushIteratorMaker(IntPtr l) => LuaApi.PushValue(l, LuaApi.UpvalueIndex(2));
}

using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// Builds one JSON module table: its functions share a configuration userdata (upvalue 1) and the array marker
/// metatable (upvalue 2), so <c>new</c> gives an instance whose settings are independent of every other.
/// </summary>
internal static unsafe class JsonInstance
{
    /// <summary>The light userdata behind <c>empty_array</c>: encodes as [] (null is the NULL light userdata).</summary>
    public static readonly IntPtr EmptyArray = Marshal.AllocHGlobal(1);

    public const string Version = "2.1.0";

    // The array marker metatable is one table per Lua state, shared by all instances.
    private const string ArrayMtKey = "dravik.json.array_mt";

    private static readonly (string Name, IntPtr Function)[] Functions =
    [
        ("encode", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.Encode),
        ("decode", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.Decode),
        ("new", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.New),
        ("encode_sparse_array", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeSparseArray),
        ("encode_max_depth", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeMaxDepth),
        ("decode_max_depth", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.DecodeMaxDepth),
        ("encode_number_precision", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeNumberPrecision),
        ("encode_keep_buffer", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeKeepBuffer),
        ("encode_invalid_numbers", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeInvalidNumbers),
        ("decode_invalid_numbers", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.DecodeInvalidNumbers),
        ("encode_empty_table_as_object", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeEmptyTableAsObject),
        ("decode_array_with_array_mt", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.DecodeArrayWithArrayMt),
    ];

    /// <summary>Pushes a new module table with default settings; <paramref name="safe"/> makes encode and decode
    /// return nil and the message instead of raising.</summary>
    public static void Push(LuaState lua, bool safe)
    {
        var l = lua.Handle;
        lua.CreateTable(0, Functions.Length + 5);
        var module = lua.GetTop();

        var config = (JsonConfig*)NewUserData(l, (nuint)sizeof(JsonConfig), 0);
        *config = JsonConfig.Defaults(safe);
        var configIndex = lua.GetTop();
        PushArrayMt(lua);
        var arrayMtIndex = lua.GetTop();

        foreach (var (name, function) in Functions)
        {
            PushValue(l, configIndex);
            PushValue(l, arrayMtIndex);
            LuaBoundary.PushChecked(lua, (delegate* unmanaged<IntPtr, int>)function, 2);
            lua.SetField(module, name);
        }

        PushValue(l, arrayMtIndex);
        lua.SetField(module, "array_mt");
        PushLightUserData(l, null);
        lua.SetField(module, "null");
        PushLightUserData(l, (void*)EmptyArray);
        lua.SetField(module, "empty_array");
        lua.PushString(safe ? SafeJsonModule.Name : JsonModule.Name);
        lua.SetField(module, "_NAME");
        lua.PushString(Version);
        lua.SetField(module, "_VERSION");
        lua.SetTop(module);
    }

    private static void PushArrayMt(LuaState lua)
    {
        if (lua.GetField((int)KeraLua.LuaRegistry.Index, ArrayMtKey) == KeraLua.LuaType.Table)
            return;
        lua.Pop(1);
        lua.NewTable();
        lua.PushCopy(-1);
        lua.SetField((int)KeraLua.LuaRegistry.Index, ArrayMtKey);
    }
}

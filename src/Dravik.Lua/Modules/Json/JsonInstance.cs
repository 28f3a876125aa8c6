using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// Builds one JSON module table: its functions share a configuration userdata (upvalue 1) and the two array marker
/// metatables, array_mt (upvalue 2) and empty_array_mt (upvalue 3), so <c>new</c> gives an instance whose settings
/// are independent of every other.
/// </summary>
internal static unsafe class JsonInstance
{
    /// <summary>The light userdata behind <c>empty_array</c>: encodes as [] (null is the NULL light userdata).</summary>
    public static readonly IntPtr EmptyArray = Marshal.AllocHGlobal(1);

    public const string Version = "2.1.0.14";

    /// <summary>Upvalues of every function of an instance.</summary>
    public const int Upvalues = 3;

    // The marker metatables are one table each per Lua state, shared by all instances.
    private const string ArrayMtKey = "dravik.json.array_mt";
    private const string EmptyArrayMtKey = "dravik.json.empty_array_mt";
    private static readonly byte[] ProxyReaderKey = ModuleApi.PinnedName("dravik.json.proxy_reader");

    // Copies a table that has __len into a plain array through its metamethods: t, limit -> copy, #t.
    private const string ProxyReaderSource = """
        local tointeger, error = math.tointeger, error
        return function(t, limit)
          local n = tointeger(#t)
          if n == nil then error("object length is not an integer", 0) end
          if n > limit then error("Cannot serialise table: array too long (" .. n .. " elements)", 0) end
          local copy = {}
          for i = 1, n do copy[i] = t[i] end
          return copy, n
        end
        """;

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
        ("decode_allow_comment", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.DecodeAllowComment),
        ("encode_escape_forward_slash", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeEscapeForwardSlash),
        ("encode_skip_unsupported_value_types",
            (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeSkipUnsupportedValueTypes),
        ("encode_indent", (IntPtr)(delegate* unmanaged<IntPtr, int>)&JsonFunctions.EncodeIndent),
    ];

    /// <summary>Pushes a new module table with default settings; <paramref name="safe"/> makes encode and decode
    /// return nil and the message instead of raising.</summary>
    public static void Push(LuaState lua, bool safe)
    {
        var l = lua.Handle;
        lua.CreateTable(0, Functions.Length + 6);
        var module = lua.GetTop();

        // One user value: the indent string, which keeps the bytes the configuration points at alive.
        var config = (JsonConfig*)NewUserData(l, (nuint)sizeof(JsonConfig), 1);
        *config = JsonConfig.Defaults(safe);
        var configIndex = lua.GetTop();
        PushRegistryTable(lua, ArrayMtKey);
        var arrayMtIndex = lua.GetTop();
        PushRegistryTable(lua, EmptyArrayMtKey);
        var emptyArrayMtIndex = lua.GetTop();
        StoreProxyReader(lua);

        foreach (var (name, function) in Functions)
        {
            PushValue(l, configIndex);
            PushValue(l, arrayMtIndex);
            PushValue(l, emptyArrayMtIndex);
            LuaBoundary.PushChecked(lua, (delegate* unmanaged<IntPtr, int>)function, Upvalues);
            lua.SetField(module, name);
        }

        PushValue(l, arrayMtIndex);
        lua.SetField(module, "array_mt");
        PushValue(l, emptyArrayMtIndex);
        lua.SetField(module, "empty_array_mt");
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

    /// <summary>Pushes the proxy reader (see <see cref="ProxyReaderSource"/>) stored in the registry.</summary>
    public static void PushProxyReader(IntPtr l) => GetField(l, RegistryIndex, Address(ProxyReaderKey));

    /// <summary>Pushes the registry table under <paramref name="key"/>, made on first use.</summary>
    private static void PushRegistryTable(LuaState lua, string key)
    {
        if (lua.GetField((int)KeraLua.LuaRegistry.Index, key) == KeraLua.LuaType.Table)
            return;
        lua.Pop(1);
        lua.NewTable();
        lua.PushCopy(-1);
        lua.SetField((int)KeraLua.LuaRegistry.Index, key);
    }

    private static void StoreProxyReader(LuaState lua)
    {
        var l = lua.Handle;
        if (GetField(l, RegistryIndex, Address(ProxyReaderKey)) == TypeFunction)
        {
            lua.Pop(1);
            return;
        }
        lua.Pop(1);
        if (lua.LoadString(ProxyReaderSource, "=cjson") != KeraLua.LuaStatus.OK || lua.PCall(0, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("cjson proxy reader: " + lua.ToString(-1));
        SetField(l, RegistryIndex, Address(ProxyReaderKey));
    }
}

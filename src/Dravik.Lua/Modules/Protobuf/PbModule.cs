using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb</c> module (protobuf messages for scripts) and its submodules <c>pb.slice</c>, <c>pb.buffer</c>,
/// <c>pb.conv</c>, <c>pb.io</c> and <c>pb.unsafe</c>. Schemas load from binary descriptor sets; messages encode
/// from and decode to plain Lua tables. All pb modules of a Lua state share one context (in the registry): the
/// current <c>pb.State</c> with its types and options. Requires <see cref="LuaBoundary.Install"/> on the state.
/// </summary>
public static unsafe class PbModule
{
    /// <summary>The module name scripts require.</summary>
    public const string Name = "pb";

    private const string ContextKey = "dravik.pb.context";

    private const string IteratorMaker = """
        local unpack = table.unpack
        return function(rows)
          local i = 0
          return function()
            i = i + 1
            local r = rows[i]
            if r then return unpack(r, 1, r.n) end
          end
        end
        """;

    /// <summary>Pushes the <c>pb</c> module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua)
    {
        PushContext(lua);
        int context = lua.GetTop();
        if (lua.LoadString(IteratorMaker, "=pb") != KeraLua.LuaStatus.OK || lua.PCall(0, 1, 0) != KeraLua.LuaStatus.OK)
            throw new InvalidOperationException("pb iterator helper: " + lua.ToString(-1));
        int maker = lua.GetTop();
        lua.NewTable();
        int module = lua.GetTop();
        void Add(string name, delegate* unmanaged<IntPtr, int> function)
        {
            lua.PushCopy(context);
            lua.PushCopy(maker);
            LuaBoundary.PushChecked(lua, function, 2);
            lua.SetField(module, name);
        }
        Add("load", &PbFunctions.Load);
        Add("loadfile", &PbFunctions.LoadFile);
        Add("encode", &PbFunctions.Encode);
        Add("decode", &PbFunctions.Decode);
        Add("pack", &PbFunctions.Pack);
        Add("unpack", &PbFunctions.Unpack);
        Add("state", &PbFunctions.State);
        Add("option", &PbFunctions.Option);
        Add("tohex", &PbFunctions.ToHex);
        Add("fromhex", &PbFunctions.FromHex);
        Add("result", &PbFunctions.Result);
        Add("types", &PbReflection.Types);
        Add("type", &PbReflection.Type);
        Add("fields", &PbReflection.Fields);
        Add("field", &PbReflection.Field);
        Add("typefmt", &PbReflection.TypeFormat);
        Add("enum", &PbReflection.Enum);
        Add("clear", &PbReflection.Clear);
        Add("defaults", &PbReflection.Defaults);
        Add("hook", &PbReflection.Hook);
        Add("encode_hook", &PbReflection.EncodeHook);
        lua.Replace(context);
        lua.SetTop(context);
    }

    /// <summary>
    /// Makes <c>require "pb"</c> and its submodules (<c>pb.slice</c>, <c>pb.buffer</c>, <c>pb.conv</c>,
    /// <c>pb.io</c>, <c>pb.unsafe</c>) open these modules (entries in <c>package.preload</c>).
    /// </summary>
    public static void Register(LuaState lua)
    {
        ModulePreload.Add(lua, Name, &Loader);
        ModulePreload.Add(lua, "pb.slice", &SliceLoader);
        ModulePreload.Add(lua, "pb.buffer", &BufferLoader);
        ModulePreload.Add(lua, "pb.conv", &ConvLoader);
        ModulePreload.Add(lua, "pb.io", &IoLoader);
        ModulePreload.Add(lua, "pb.unsafe", &UnsafeLoader);
    }

    [UnmanagedCallersOnly] private static int Loader(IntPtr l) => ModulePreload.Load(l, Open);
    [UnmanagedCallersOnly] private static int SliceLoader(IntPtr l) => ModulePreload.Load(l, PbSliceModule.Open);
    [UnmanagedCallersOnly] private static int BufferLoader(IntPtr l) => ModulePreload.Load(l, PbBufferModule.Open);
    [UnmanagedCallersOnly] private static int ConvLoader(IntPtr l) => ModulePreload.Load(l, PbConvModule.Open);
    [UnmanagedCallersOnly] private static int IoLoader(IntPtr l) => ModulePreload.Load(l, PbIoModule.Open);
    [UnmanagedCallersOnly] private static int UnsafeLoader(IntPtr l) => ModulePreload.Load(l, PbUnsafeModule.Open);

    /// <summary>
    /// Pushes this Lua state's pb context userdata (made on first use, with the metatables of the pb objects) —
    /// the first upvalue of every pb function.
    /// </summary>
    internal static void PushContext(LuaState lua)
    {
        if (lua.GetField((int)KeraLua.LuaRegistry.Index, ContextKey) == KeraLua.LuaType.UserData)
            return;
        lua.Pop(1);
        PbStateObject.EnsureMetatable(lua);
        IntPtr l = lua.Handle;
        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        lua.NewTable();
        LuaApi.PushCClosure(l, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        lua.SetMetaTable(-2);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new PbContext()));
        lua.PushCopy(-1);
        lua.SetField((int)KeraLua.LuaRegistry.Index, ContextKey);
        PbSliceObject.EnsureMetatable(lua);
        PbBufferObject.EnsureMetatable(lua);
    }

    /// <summary>Sets field <paramref name="name"/> of the table on top to a pb function (the context as upvalue).</summary>
    internal static void AddFunction(LuaState lua, string name, delegate* unmanaged<IntPtr, int> function)
    {
        PushContext(lua);
        LuaBoundary.PushChecked(lua, function, 1);
        lua.SetField(-2, name);
    }

    /// <summary>Pushes the iterator maker (second upvalue of the pb functions).</summary>
    internal static void PushIteratorMaker(IntPtr l) => LuaApi.PushValue(l, LuaApi.UpvalueIndex(2));
}

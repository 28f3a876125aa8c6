using KeraLua;

namespace Dravik.Lua.Values;

/// <summary>
/// The value types every state has (Vector2, Vector3, Vector4, Quaternion, Color, Rect, each with its Lua script)
/// and the registration of further ones. Hosts bind their own structs to these: generated bindings read and write
/// the fields through <see cref="LuaValueType"/>, and <see cref="MapBoxed{T}"/> lets untyped pushes find them.
/// </summary>
public static class LuaValueTypes
{
    private static readonly List<LuaValueType> Defined = [];
    private static readonly Dictionary<Type, Action<IntPtr, object>> BoxedPushers = [];

    /// <summary>x, y.</summary>
    public static LuaValueType Vector2 { get; } = Define("Vector2", ["x", "y"], "Vector2.lua");

    /// <summary>x, y, z.</summary>
    public static LuaValueType Vector3 { get; } = Define("Vector3", ["x", "y", "z"], "Vector3.lua");

    /// <summary>x, y, z, w.</summary>
    public static LuaValueType Vector4 { get; } = Define("Vector4", ["x", "y", "z", "w"], "Vector4.lua");

    /// <summary>x, y, z, w.</summary>
    public static LuaValueType Quaternion { get; } = Define("Quaternion", ["x", "y", "z", "w"], "Quaternion.lua");

    /// <summary>r, g, b, a.</summary>
    public static LuaValueType Color { get; } = Define("Color", ["r", "g", "b", "a"], "Color.lua");

    /// <summary>x, y, width, height.</summary>
    public static LuaValueType Rect { get; } = Define("Rect", ["x", "y", "width", "height"], "Rect.lua");

    /// <summary>The names of the value types defined so far, in the order they were defined.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            _ = Vector2; // the built-in ones are defined by the first use of the class
            lock (Defined)
                return [.. Defined.Select(t => t.Name)];
        }
    }

    /// <summary>The defined value type named <paramref name="name"/>, or null.</summary>
    public static LuaValueType? Find(string name)
    {
        lock (Defined)
            return Defined.Find(t => t.Name == name);
    }

    /// <summary>
    /// Defines a value type for every state opened from now on. <paramref name="script"/> (Lua code) receives
    /// (define, name, fields), publishes the class and returns the instance metatable; with null, a generic vector
    /// class is built from the field list.
    /// </summary>
    public static LuaValueType Define(string name, string[] fields, string? script = null)
    {
        lock (Defined)
        {
            if (Defined.Find(t => t.Name == name) is { } existing)
                return existing;
            var type = new LuaValueType(Defined.Count, name, fields, script);
            Defined.Add(type);
            return type;
        }
    }

    /// <summary>Lets untyped pushes (<c>LuaStack.PushAny</c>, argument arrays) push boxed <typeparamref name="T"/> values.</summary>
    public static void MapBoxed<T>(Action<IntPtr, T> push) where T : struct
    {
        lock (BoxedPushers)
            BoxedPushers[typeof(T)] = (l, value) => push(l, (T)value);
    }

    internal static bool TryPushBoxed(IntPtr l, object value)
    {
        Action<IntPtr, object>? push;
        lock (BoxedPushers)
            BoxedPushers.TryGetValue(value.GetType(), out push);
        if (push == null)
            return false;
        push(l, value);
        return true;
    }

    internal static void InstallAll(LuaScriptState state)
    {
        var lua = state.Lua;
        SupportScripts.Load(lua, "valuetype.lua");
        SupportScripts.Run(lua, "valuetype.lua", 0, 1);
        LuaValueType[] types;
        lock (Defined)
            types = [.. Defined];
        var refs = new int[]?[types.Length];
        foreach (var type in types)
            refs[type.Index] = Install(state, type);
        state.ValueTypeRefs = refs;
        lua.Pop(1);
    }

    // Stack on entry: the define function on top.
    private static int[] Install(LuaScriptState state, LuaValueType type)
    {
        var lua = state.Lua;
        var script = type.ScriptName;
        if (script != null && script.EndsWith(".lua", StringComparison.Ordinal) && !script.Contains('\n'))
            SupportScripts.Load(lua, script);
        else if (lua.LoadString(script ?? GenericScript, "=" + type.Name) != LuaStatus.OK)
            throw new InvalidOperationException("value type " + type.Name + ": " + lua.ToString(-1));
        lua.PushCopy(-2);
        lua.PushString(type.Name);
        lua.NewTable();
        for (var i = 0; i < type.Fields.Count; i++)
        {
            lua.PushString(type.Fields[i]);
            lua.RawSetInteger(-2, i + 1);
        }
        SupportScripts.Run(lua, type.Name, 3, 1);
        if (!lua.IsTable(-1))
            throw new InvalidOperationException("value type " + type.Name + ": its script must return the metatable");
        return type.Install(state.Handle);
    }

    private const string GenericScript =
        "local define, name, fields = ... local f = {} for i, n in ipairs(fields) do f[i] = n end " +
        "local class, mt = define(name, f, '%.2f') _G[name] = class return mt";
}

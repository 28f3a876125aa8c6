namespace Dravik.Lua.Binding;

/// <summary>
/// Binds a host struct to a Lua value type (a table of numbers with a Lua-side metatable, see
/// <see cref="Values.LuaValueTypes"/>): <paramref name="members"/> are the struct's numeric fields or properties in the
/// value type's field order (for example "X", "Y", "Z" for Vector3). Parameters and results of this struct then cross
/// as such tables, with no managed allocation.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class LuaValueTypeAttribute(Type type, string luaName, params string[] members) : Attribute
{
    /// <summary>The struct.</summary>
    public Type Type { get; } = type;

    /// <summary>The Lua value type's name ("Vector3").</summary>
    public string LuaName { get; } = luaName;

    /// <summary>The struct members in field order.</summary>
    public string[] Members { get; } = members;
}

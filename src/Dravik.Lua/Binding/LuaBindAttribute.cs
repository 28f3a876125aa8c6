namespace Dravik.Lua.Binding;

/// <summary>
/// One class of a binding list. Public constructors become "New"; public methods functions (overloads dispatched by
/// Lua argument types); properties and fields variables (writable when they have a public setter); constants and
/// enum members constants. A static class (or an enum) becomes a static library. The base class is the nearest
/// base type that the same list binds; members of unbound base types are bound on this class.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class LuaBindAttribute(Type type) : Attribute
{
    /// <summary>The bound type.</summary>
    public Type Type { get; } = type;

    /// <summary>Dotted module path (for example "Dravik.UI"); null binds into the global table.</summary>
    public string? Module { get; set; }

    /// <summary>The Lua name; the type's name when null.</summary>
    public string? LuaName { get; set; }

    /// <summary>Member names not to bind.</summary>
    public string[]? Exclude { get; set; }

    /// <summary>
    /// Static classes whose public, non-generic extension methods on the bound type are bound as its instance
    /// methods (<c>tween:SetEase(...)</c>), for forms the bound type cannot declare itself.
    /// </summary>
    public Type[]? Extensions { get; set; }
}

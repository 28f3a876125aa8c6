namespace Dravik.Lua.Binding;

/// <summary>One bound class.</summary>
/// <param name="Name">Lua name.</param>
/// <param name="Module">Dotted module path, or null for the global table.</param>
/// <param name="Kind">"class", "static" (static library), "enum" or "value" (value type).</param>
/// <param name="Base">Full Lua name of the base class, or null.</param>
/// <param name="Fields">Variables and constants.</param>
/// <param name="Functions">Functions, including "New".</param>
public sealed record LuaClassModel(string Name, string? Module, string Kind, string? Base,
    IReadOnlyList<LuaFieldModel> Fields, IReadOnlyList<LuaFunctionModel> Functions)
{
    /// <summary>The name with its module path ("Dravik.UI.Button").</summary>
    public string FullName => string.IsNullOrEmpty(Module) ? Name : Module + "." + Name;
}

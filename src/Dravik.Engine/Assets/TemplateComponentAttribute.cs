namespace Dravik.Engine.Assets;

/// <summary>
/// Marks a component type that templates may name; the name is the class name unless given. Found by
/// <see cref="ComponentRegistry.RegisterAssembly"/> and, for assemblies already loaded, on the first lookup of
/// a name that is not registered yet.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateComponentAttribute(string? name = null) : Attribute
{
    /// <summary>The name templates use for the type; null for its class name.</summary>
    public string? Name { get; } = name;
}

using Dravik.Engine.Assets.Templates;

namespace Dravik.Engine.Scene;

/// <summary>
/// What the engine needs to make a component type by its <see cref="Type"/> and to set its template fields,
/// generated at build time for every component type an assembly can construct (a class with a parameterless
/// constructor its own assembly can call), so no reflection creates components or sets their fields.
/// </summary>
public sealed class ComponentForm(Type type, Func<Component> create, TemplateMember[] members)
{
    /// <summary>The component type.</summary>
    public Type Type { get; } = type;

    /// <summary>Runs the type's parameterless constructor (inside <see cref="Component"/>'s attaching scope).</summary>
    public Func<Component> Create { get; } = create;

    /// <summary>The public instance fields and publicly settable properties, the type's own first, then its bases'.</summary>
    public IReadOnlyList<TemplateMember> Members { get; } = members;
}

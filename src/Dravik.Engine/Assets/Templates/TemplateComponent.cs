using System.Text.Json;

namespace Dravik.Engine.Assets.Templates;

/// <summary>A component of a template object: its registered type name, enabled flag and field values.</summary>
public sealed class TemplateComponent
{
    /// <summary>The name the component type is registered under in <see cref="ComponentRegistry"/>.</summary>
    public required string TypeName { get; init; }

    /// <summary>For behaviours: whether the component starts enabled.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Field or property name to its JSON value, in file order.</summary>
    public required IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; init; }
}

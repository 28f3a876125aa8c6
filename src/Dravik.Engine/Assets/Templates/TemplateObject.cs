using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Assets.Templates;

/// <summary>One object of a template: its name, state, placement, components and children.</summary>
public sealed class TemplateObject
{
    /// <summary>The object's name; paths in the template are made of these names.</summary>
    public string Name { get; init; } = "Object";

    /// <summary>The object's own active flag; a child that is inactive keeps its subtree inactive.</summary>
    public bool Active { get; init; } = true;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer { get; init; }

    /// <summary>The object's tag; null leaves the object untagged.</summary>
    public string? Tag { get; init; }

    /// <summary>The transform's type name when it is not the plain transform (e.g. "RectTransform").</summary>
    public string? TransformType { get; init; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; init; }

    /// <summary>True when the template gives a position. A rect transform's position is derived from its anchors and
    /// its parent's rectangle, so one without a given position keeps its anchored position instead.</summary>
    public bool PositionGiven { get; init; }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles { get; init; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; init; } = Vector3.One;

    /// <summary>Further fields of the transform (for rect transforms: anchors, pivot, size and so on).</summary>
    public IReadOnlyDictionary<string, System.Text.Json.JsonElement> TransformFields { get; init; } =
        new Dictionary<string, System.Text.Json.JsonElement>();

    /// <summary>The components to add, in file order, after the transform.</summary>
    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];

    /// <summary>The child objects, in order.</summary>
    public IReadOnlyList<TemplateObject> Children { get; init; } = [];
}

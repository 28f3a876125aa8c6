namespace Dravik.Engine.Assets;

/// <summary>
/// Base of everything a bundle or the built-in resources hand out: textures, sprites, templates, materials,
/// text, audio, fonts, manifests and settings assets. An asset has a name and belongs to whoever loaded it;
/// bundles cache the assets they decode.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name as stored in its bundle or resources folder.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}

using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets;

/// <summary>
/// Base of everything a bundle or the built-in resources hand out: textures, sprites, templates, materials,
/// text, audio, fonts, manifests and settings assets. An asset is an engine object (so the engine's null test
/// applies to it) with a name; bundles cache the assets they decode. Destroying an asset only marks it.
/// </summary>
public abstract class Asset : EngineObject
{
    private string name = "";

    /// <summary>The asset's name as stored in its bundle or resources folder.</summary>
    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    internal override void DestroyNow() => IsDestroyed = true;
}

namespace Dravik.Engine.Assets;

/// <summary>
/// Finds the asset a "bundle:asset" reference names, opening its bundle if needed. The bundle loader provides
/// one and installs it as <see cref="AssetResolution.Shared"/>; bundles answer references to themselves.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The asset of that type, or null (after logging why) when it cannot be found.</summary>
    Asset? Resolve(AssetReference reference, Type type);
}

using Dravik.Engine.Logging;

namespace Dravik.Engine.Assets;

/// <summary>
/// Where references between bundles are resolved: the loader sets <see cref="Shared"/> once it can open
/// bundles (each world has its own). Without it, references to other bundles resolve to null with a warning.
/// </summary>
public static class AssetResolution
{
    /// <summary>The current world's resolver, normally the bundle loader.</summary>
    public static IAssetResolver? Shared
    {
        get => Core.EngineWorld.Current.Assets.Resolver;
        set => Core.EngineWorld.Current.Assets.Resolver = value;
    }

    /// <summary>Resolves through <paramref name="resolver"/>, else <see cref="Shared"/>; logs a miss.</summary>
    public static Asset? Resolve(AssetReference reference, Type type, IAssetResolver? resolver = null)
    {
        resolver ??= Shared;
        if (resolver is null)
        {
            Log.Warning($"asset reference {reference}: no bundle loader is installed to resolve it.");
            return null;
        }
        return resolver.Resolve(reference, type);
    }
}

namespace Dravik.Engine.Assets;

/// <summary>A world's asset settings: the built-in resources folder set in code and the bundle resolver.</summary>
internal sealed class AssetState
{
    public string? BuiltinFolder;
    public IAssetResolver? Resolver;
}

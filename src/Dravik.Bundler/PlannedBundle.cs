using Dravik.Engine.Assets;

namespace Dravik.Bundler;

/// <summary>One bundle to be written: its names, the source files it takes, and the writer it fills.</summary>
internal sealed class PlannedBundle(string outputPath, string manifestName, bool isLua, string sourceFolder)
{
    /// <summary>Path of the bundle file relative to the output folder, e.g. <c>ui/shop.lo</c> or <c>lua/lua.lo</c>.</summary>
    public string OutputPath { get; } = outputPath;

    /// <summary>The name its manifest lists: relative to the output folder for game bundles, to <c>lua/</c> for Lua bundles.</summary>
    public string ManifestName { get; } = manifestName;

    public bool IsLua { get; } = isLua;

    /// <summary>The source folder, for messages.</summary>
    public string SourceFolder { get; } = sourceFolder;

    /// <summary>The registry key the loader files it under: lower-cased file name.</summary>
    public string ResourceName => Bundle.ResourceNameOf(OutputPath);

    /// <summary>Source files (full paths) with their path inside the bundle folder, sorted.</summary>
    public List<(string FullPath, string RelativePath)> Files { get; } = [];

    public BundleWriter Writer { get; } = new(outputPath);

    /// <summary>"bundle:asset" references found in its templates and materials, with where they come from.</summary>
    public List<(string Reference, string From, AssetKind? Expected)> References { get; } = [];

    public SortedSet<string> Dependencies { get; } = new(StringComparer.Ordinal);
}

using System.Text.Json;
using Dravik.Engine.Core;
using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>
/// The list of a game's bundles and their direct dependencies, stored as the asset "AssetBundleManifest" of a
/// manifest bundle ("abundleinfo" for the game's bundles, "lua/lua" for the Lua script bundles). Names are
/// relative to the folder of the manifest, e.g. <c>ui/login.lo</c>.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The asset name a manifest bundle stores its manifest under.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly List<string> bundles = [];
    private readonly Dictionary<string, string[]> dependencies = new(StringComparer.Ordinal);

    /// <summary>Builds a manifest from bundle names and their direct dependencies, in the given order.</summary>
    public BundleManifest(IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> bundlesWithDependencies)
    {
        Name = AssetName;
        foreach (var (bundle, direct) in bundlesWithDependencies)
        {
            AssetPaths.RequireSafeRelative(bundle, "manifest bundle name");
            foreach (var dependency in direct)
                AssetPaths.RequireSafeRelative(dependency, $"dependency of {bundle}");
            if (!dependencies.TryAdd(bundle, [.. direct]))
                throw new AssetFormatException($"manifest lists bundle {bundle} twice.");
            bundles.Add(bundle);
        }
    }

    /// <summary>All bundle names, in manifest order.</summary>
    public string[] GetAllBundles() => [.. bundles];

    /// <summary>The bundles <paramref name="bundleName"/> references directly; empty for an unknown name.</summary>
    public string[] GetDirectDependencies(string bundleName) =>
        dependencies.TryGetValue(bundleName, out var direct) ? [.. direct] : [];

    /// <summary>
    /// Every bundle <paramref name="bundleName"/> needs, direct and indirect, each once, a dependency always
    /// before the bundles that need it: a depth-first walk in manifest order. A cycle raises a
    /// <see cref="BundleCycleException"/> that names it.
    /// </summary>
    public string[] GetAllDependencies(string bundleName)
    {
        var result = new List<string>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        Visit(bundleName, path, done, result);
        result.Remove(bundleName);
        return [.. result];
    }

    /// <summary>The first dependency cycle found, as a closed path (first name repeated at the end), or null.</summary>
    public IReadOnlyList<string>? FindCycle()
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            try
            {
                Visit(bundle, [], done, []);
            }
            catch (BundleCycleException cycle)
            {
                return cycle.Cycle;
            }
        }
        return null;
    }

    /// <summary>Reads a manifest from its JSON form.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> json)
    {
        ManifestFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, AssetJsonContext.Default.ManifestFile);
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"manifest is not valid JSON ({e.Message}).", e);
        }
        if (file?.Bundles is null)
            throw new AssetFormatException("manifest has no \"bundles\" list.");
        return new BundleManifest(file.Bundles.Select(b =>
            KeyValuePair.Create(b.Name ?? "", (IReadOnlyList<string>)(b.Dependencies ?? []))));
    }

    /// <summary>The manifest's JSON form, stable for equal manifests.</summary>
    public byte[] ToJson()
    {
        var file = new ManifestFile
        {
            Bundles = [.. bundles.Select(b => new ManifestBundle { Name = b, Dependencies = [.. dependencies[b]] })],
        };
        return JsonSerializer.SerializeToUtf8Bytes(file, AssetJsonContext.Default.ManifestFile);
    }

    private void Visit(string bundle, List<string> path, HashSet<string> done, List<string> result)
    {
        if (done.Contains(bundle))
            return;
        var onPath = path.IndexOf(bundle);
        if (onPath >= 0)
            throw new BundleCycleException([.. path[onPath..], bundle]);
        path.Add(bundle);
        foreach (var dependency in GetDirectDependencies(bundle))
            Visit(dependency, path, done, result);
        path.RemoveAt(path.Count - 1);
        done.Add(bundle);
        result.Add(bundle);
    }

    internal sealed class ManifestFile
    {
        [JsonPropertyName("format")]
        public int Format { get; set; } = BundleIndex.CurrentFormat;

        [JsonPropertyName("bundles")]
        public List<ManifestBundle>? Bundles { get; set; }
    }

    internal sealed class ManifestBundle
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("dependencies")]
        public List<string>? Dependencies { get; set; }
    }
}

using Dravik.Engine.Assets;

namespace Dravik.Bundler;

/// <summary>
/// Builds a game's bundles from its source folder: one bundle per <c>assets/&lt;group&gt;/&lt;bundle&gt;/</c>
/// folder, the Lua script bundles from <c>lua/</c>, and the manifest bundles "abundleinfo" (game bundles with
/// their dependencies, found from the "bundle:asset" references of templates and materials) and "lua/lua"
/// (the Lua bundles), each holding the asset "AssetBundleManifest". Everything is checked before anything is
/// written; equal sources give byte-identical output.
/// </summary>
public sealed class BundleBuilder(BundleBuildOptions? options = null)
{
    /// <summary>File name of the main manifest bundle, in the output folder.</summary>
    public const string MainManifestFile = "abundleinfo";

    /// <summary>Path of the Lua manifest bundle, relative to the output folder.</summary>
    public const string LuaManifestFile = "lua/lua";

    private readonly BundleBuildOptions options = options ?? new BundleBuildOptions();

    /// <summary>
    /// Builds <paramref name="sourceFolder"/> into <paramref name="outputFolder"/> (created if needed). Raises a
    /// <see cref="BundleBuildException"/> listing every problem when the sources cannot be built.
    /// </summary>
    public BuildResult Build(string sourceFolder, string outputFolder)
    {
        if (!Directory.Exists(sourceFolder))
            throw new BundleBuildException([$"source folder {sourceFolder} does not exist."]);
        var problems = new List<string>();
        var warnings = new List<string>();
        var bundles = SourceLayout.Discover(sourceFolder, problems, warnings);
        foreach (var bundle in bundles)
            AssetImporter.Import(bundle, problems, options.RawTextures);
        CheckResourceNames(bundles, problems);
        DependencyResolver.Resolve(bundles, problems);
        ThrowIfAny(problems);
        var main = Manifest(bundles.Where(b => !b.IsLua));
        var lua = Manifest(bundles.Where(b => b.IsLua));
        if (main.FindCycle() is { } cycle)
            problems.Add($"bundle dependencies form a cycle: {string.Join(" -> ", cycle)}; a bundle cannot need itself.");
        ThrowIfAny(problems);
        return new BuildResult(Write(bundles, main, lua, outputFolder), warnings);
    }

    /// <summary>
    /// Builds only the Lua bundles and their manifest "lua/lua" (the asset bundles and "abundleinfo" are left as
    /// they are): what a change to scripts alone needs. Returns the files written.
    /// </summary>
    public BuildResult BuildScripts(string sourceFolder, string outputFolder)
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        var bundles = SourceLayout.Discover(sourceFolder, problems, warnings, scriptsOnly: true);
        foreach (var bundle in bundles)
            AssetImporter.Import(bundle, problems, options.RawTextures);
        ThrowIfAny(problems);
        Directory.CreateDirectory(outputFolder);
        var written = new List<string>();
        foreach (var bundle in bundles)
            WriteBundle(bundle, outputFolder, written);
        WriteFile(outputFolder, LuaManifestFile, ManifestBundle(LuaManifestFile, Manifest(bundles)), written);
        return new BuildResult(written, warnings);
    }

    private static void ThrowIfAny(List<string> problems)
    {
        if (problems.Count > 0)
            throw new BundleBuildException(problems);
    }

    private static void CheckResourceNames(List<PlannedBundle> bundles, List<string> problems)
    {
        foreach (var clash in bundles.GroupBy(b => b.ResourceName).Where(g => g.Count() > 1))
        {
            var names = string.Join(" and ", clash.Select(b => $"{b.OutputPath} (from {b.SourceFolder})"));
            problems.Add($"{names} share the resource name {clash.Key}; the loader finds bundles by that name alone, so rename one folder.");
        }
    }

    private static BundleManifest Manifest(IEnumerable<PlannedBundle> bundles) =>
        new(bundles.Select(b => KeyValuePair.Create(b.ManifestName, (IReadOnlyList<string>)[.. b.Dependencies])));

    private List<string> Write(List<PlannedBundle> bundles, BundleManifest main, BundleManifest lua, string outputFolder)
    {
        Directory.CreateDirectory(outputFolder);
        var written = new List<string>();
        foreach (var bundle in bundles)
            WriteBundle(bundle, outputFolder, written);
        WriteFile(outputFolder, MainManifestFile, ManifestBundle(MainManifestFile, main), written);
        WriteFile(outputFolder, LuaManifestFile, ManifestBundle(LuaManifestFile, lua), written);
        return written;
    }

    private void WriteBundle(PlannedBundle bundle, string outputFolder, List<string> written)
    {
        bundle.Writer.Index.Dependencies.AddRange(bundle.Dependencies);
        var bytes = bundle.Writer.ToBytes();
        if (options.ScrambleKey is { } key)
            BundleScrambler.Apply(bytes, key);
        WriteFile(outputFolder, bundle.OutputPath, bytes, written);
    }

    private static byte[] ManifestBundle(string name, BundleManifest manifest)
    {
        var writer = new BundleWriter(name);
        writer.AddAsset(BundleManifest.AssetName, AssetKind.Manifest, "manifest.json", manifest.ToJson());
        return writer.ToBytes();
    }

    private static void WriteFile(string outputFolder, string relativePath, byte[] bytes, List<string> written)
    {
        var path = AssetPaths.Combine(outputFolder, relativePath, "output file");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        written.Add(relativePath);
    }
}

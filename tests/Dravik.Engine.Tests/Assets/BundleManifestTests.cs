/*
 * Checks the graph of bundle names and their dependencies held by BundleManifest: the order in
 * which dependencies are listed, how cycles are found and named, and the JSON form. The tests
 * build manifests in memory through the Manifest helper or parse literal JSON, so no bundle files
 * are needed.
 */
using System.Text;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

public class BundleManifestTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    /// <summary>
    /// Keeps the order of its arguments, which matters because the tests assert manifest order and
    /// the starting point of cycles.
    /// </summary>
    private static BundleManifest Manifest(params (string Name, string[] Dependencies)[] bundles) =>
        new(bundles.Select(b => KeyValuePair.Create(b.Name, (IReadOnlyList<string>)b.Dependencies)));

    /// <summary>
    /// For ui/shop.lo the walk enters common/base.lo first and lists atlas, fonts, then base;
    /// ui/icons.lo follows, its own dependencies already listed. The bundle asked about is not in
    /// its own list, and an unknown name gives an empty one.
    /// </summary>
    [Theory]
    [InlineData("ui/shop.lo", "common/atlas.lo,common/fonts.lo,common/base.lo,ui/icons.lo")]
    [InlineData("ui/icons.lo", "common/atlas.lo,common/fonts.lo,common/base.lo")]
    [InlineData("common/atlas.lo", "")]
    [InlineData("unknown.lo", "")]
    public void AllDependenciesComeDepthFirstEachOnceBeforeTheirDependents(string bundle, string expected)
    {
        var manifest = Manifest(
            ("ui/shop.lo", ["common/base.lo", "ui/icons.lo"]),
            ("ui/icons.lo", ["common/base.lo", "common/atlas.lo"]),
            ("common/base.lo", ["common/atlas.lo", "common/fonts.lo"]),
            ("common/atlas.lo", []),
            ("common/fonts.lo", []));

        Assert.Equal(expected, string.Join(",", manifest.GetAllDependencies(bundle)));
    }

    [Fact]
    public void ListsAndDirectDependenciesKeepManifestOrder()
    {
        var manifest = Manifest(("b.lo", ["c.lo", "a.lo"]), ("a.lo", []), ("c.lo", []));

        Assert.Equal(["b.lo", "a.lo", "c.lo"], manifest.GetAllBundles());
        Assert.Equal(["c.lo", "a.lo"], manifest.GetDirectDependencies("b.lo"));
        Assert.Empty(manifest.GetDirectDependencies("x.lo"));
        Assert.Null(manifest.FindCycle());
    }

    /// <summary>
    /// The reported path starts at the first bundle that repeats, not at the one asked about: from
    /// d.lo the walk is d, b, c, a, b, so d.lo is dropped.
    /// </summary>
    [Theory]
    [InlineData("a.lo", "a.lo -> b.lo -> c.lo -> a.lo")]
    [InlineData("d.lo", "b.lo -> c.lo -> a.lo -> b.lo")]
    [InlineData("self.lo", "self.lo -> self.lo")]
    public void ACycleIsRefusedWithAnErrorThatNamesIt(string bundle, string cycle)
    {
        var manifest = Manifest(("a.lo", ["b.lo"]), ("b.lo", ["c.lo"]), ("c.lo", ["a.lo"]), ("d.lo", ["b.lo"]), ("self.lo", ["self.lo"]));

        var error = Assert.Throws<BundleCycleException>(() => manifest.GetAllDependencies(bundle));

        Assert.Equal($"bundle dependencies form a cycle: {cycle}", error.Message);
        // FindCycle takes no starting bundle, so its answer is the same in each case: the cycle
        // through a.lo, the first entry.
        Assert.Equal(["a.lo", "b.lo", "c.lo", "a.lo"], manifest.FindCycle());
    }

    [Fact]
    public void JsonFormRoundTrips()
    {
        var manifest = Manifest(("ui/shop.lo", ["common/base.lo"]), ("common/base.lo", []));

        var read = BundleManifest.Parse(manifest.ToJson());

        Assert.Equal(manifest.GetAllBundles(), read.GetAllBundles());
        Assert.Equal(["common/base.lo"], read.GetDirectDependencies("ui/shop.lo"));
        // Comparing the written forms also covers what the two checks above do not look at.
        Assert.Equal(manifest.ToJson(), read.ToJson());
    }

    /// <summary>
    /// Names are checked both for bundles and for dependencies. The duplicate case leaves out
    /// "dependencies" and is still refused for the repeated name, so that key is optional.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles":[{"name":"../outside.lo"}]}""", "\"../outside.lo\" is not a plain relative name")]
    [InlineData("""{"bundles":[{"name":"a.lo","dependencies":["/abs.lo"]}]}""", "dependency of a.lo \"/abs.lo\"")]
    [InlineData("""{"bundles":[{"name":"a.lo"},{"name":"a.lo"}]}""", "lists bundle a.lo twice")]
    [InlineData("""{"other":1}""", "no \"bundles\" list")]
    [InlineData("""{"bundles":""", "not valid JSON")]
    public void BadManifestsAreRefused(string json, string expected)
    {
        var error = Assert.Throws<AssetFormatException>(() => BundleManifest.Parse(Encoding.UTF8.GetBytes(json)));

        Assert.Contains(expected, error.Message);
    }
}

/*
 * Writes 200 small bundle files to a temporary folder once, then times opening them from disk and
 * loading an asset from each. Setup builds the files and a manifest from the same names and
 * dependency lists, so the two agree. One benchmark opens a single bundle, while the other walks
 * the manifest and keeps a dictionary of what is already open. Cleanup deletes the folder after
 * the measurements.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Assets;

namespace Dravik.Benchmarks.Assets;

/// <summary>
/// Bundle opening as the loader does it: one small bundle with one asset load (target: under 1 ms), and 200
/// bundles in dependency chains of ten, each opened once after its dependencies.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BundleBenchmarks
{
    private const int BundleCount = 200;
    private const int ChainLength = 10;
    private string folder = "";
    private BundleManifest manifest = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("dravik-bench-bundles-").FullName;
        var png = SmallPng();
        var entries = new List<KeyValuePair<string, IReadOnlyList<string>>>();
        for (var i = 0; i < BundleCount; i++)
        {
            var name = $"group/b{i:000}.lo";
            // Each bundle names only its direct predecessor, and every tenth starts a new chain:
            // b010 has no dependency, b011 names b010, and b019 ends that chain.
            string[] dependencies = i % ChainLength == 0 ? [] : [$"group/b{i - 1:000}.lo"];
            var writer = new BundleWriter(name);
            writer.Index.Dependencies.AddRange(dependencies);
            writer.AddAsset("icon", AssetKind.Texture, "icon.png", png);
            writer.AddAsset("notes.txt", AssetKind.Text, "notes.txt", Encoding.UTF8.GetBytes($"bundle {i}"));
            Directory.CreateDirectory(Path.Combine(folder, "group"));
            File.WriteAllBytes(Path.Combine(folder, name), writer.ToBytes());
            entries.Add(KeyValuePair.Create(name, (IReadOnlyList<string>)dependencies));
        }
        manifest = new BundleManifest(entries);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int OpenSmallBundleAndLoadOneTexture()
    {
        // b000 starts a chain, so it can be opened without any other bundle.
        using var bundle = Bundle.Open(Path.Combine(folder, "group/b000.lo"));
        return bundle.Load<Texture>("icon")!.Width;
    }

    [Benchmark]
    public int Open200BundlesWithDependencyChains()
    {
        var opened = new Dictionary<string, Bundle>(StringComparer.Ordinal);
        var loaded = 0;
        foreach (var name in manifest.GetAllBundles())
        {
            // Appending the bundle's own name puts it after its dependencies, and the dictionary
            // check skips those an earlier chain member already opened.
            foreach (var dependency in manifest.GetAllDependencies(name).Append(name))
            {
                if (!opened.ContainsKey(dependency))
                    opened[dependency] = Bundle.Open(Path.Combine(folder, dependency));
            }
            loaded += opened[name].Load<TextAsset>("notes.txt")!.Bytes.Length;
        }
        // Disposing counts towards the measured time and leaves none of these bundles open for the
        // next invocation.
        foreach (var bundle in opened.Values)
            bundle.Dispose();
        return loaded;
    }

    private static byte[] SmallPng()
    {
        var texture = new Texture(16, 16);
        // The fixed seed gives the same pixels on every run, and noise barely compresses, so the
        // PNG stays close to its raw pixel size.
        new Random(1).NextBytes(texture.Pixels);
        return texture.EncodeToPng();
    }
}

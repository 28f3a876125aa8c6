/*
 * Runs ten loaders over seeded mutations of a good file. Target pairs a loader's name with its
 * original bytes and a function that loads them; Fuzz tries the original, then passes each damaged
 * copy through Outcome, which turns the result or exception into a word that Fuzz accepts or
 * rejects. Some load functions write the bytes under Temp first, and some judge the result by the
 * captured LogLines, which they clear before the next copy.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Configuration;
using Dravik.Engine.Storage;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Tests.Fuzzing;
using Xunit.Abstractions;

namespace Dravik.Engine.Tests.Assets;

/// <summary>
/// Every file loader of the engine fed damaged copies of a good file: each copy loads, or fails with the
/// loader's own clear error or fallback; nothing else escapes.
/// </summary>
public class LoaderFuzzTests : ServiceTestBase
{
    /// <summary>
    /// The component type must match the name registered in the constructor. The accented letters
    /// give the mutations multi-byte UTF-8 sequences to break.
    /// </summary>
    private const string TemplateJson = """
        {"format": 1, "root": {"name": "Panel", "layer": 5, "transform": {"position": [1, 2, 3], "scale": [2, 2, 2]},
         "components": [{"type": "FuzzMarker", "fields": {"Note": "société"}}],
         "children": [{"name": "Body", "active": false, "children": [{"name": "Button"}]}]}}
        """;

    private const string MaterialJson = """
        {"shader": "Sprite/Glow", "color": "#FF000080", "floats": {"power": 2.5}, "colors": {"rim": [0, 1, 0]}}
        """;

    /// <summary>
    /// Target asks for the dependencies of ui/login.lo, so that bundle has to stay in the list.
    /// </summary>
    private const string ManifestJson = """
        {"bundles": [{"name": "ui/login.lo", "dependencies": ["common/base.lo"]}, {"name": "common/base.lo", "dependencies": []}]}
        """;

    /// <summary>
    /// LoadSettings reads GameFrameRate and Desktop.Title back, so both keys have to stay here.
    /// </summary>
    private const string SettingsJson = """
        { "GameFrameRate": 60, "OpenLog": true, "Desktop": { "Width": 1280, "Title": "Société" }, "List": [1, 2] }
        """;

    private const string PreferencesJson = """
        {"strings": {"EquipmentCode": "设备-42"}, "ints": {"coins": -7}, "floats": {"volume": 0.1}}
        """;

    private readonly ITestOutputHelper output;

    public LoaderFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        // xUnit builds the class anew for each test case, so this name is registered repeatedly
        // and Register has to accept that.
        ComponentRegistry.Register<Marker>("FuzzMarker");
    }

    /// <summary>
    /// Fixed seeds tie a failure to its loader and run. The long test adds 1000, so settings uses
    /// 11 in the quick run and 1011 in the long one, and the two do not start from the same seed.
    /// </summary>
    public static TheoryData<string, int> Loaders() => new()
    {
        { "settings", 11 }, { "preferences", 12 }, { "template", 13 }, { "material", 14 },
        { "manifest", 15 }, { "bundle", 16 }, { "png", 17 }, { "wav", 18 }, { "ogg", 19 }, { "mp3", 20 },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Damaged_files_only_load_or_fail_cleanly(string loader, int seed) => Fuzz(loader, seed, FuzzCounts.Quick);

    [Theory]
    [Trait("Category", FuzzCounts.LongCategory)]
    [MemberData(nameof(Loaders))]
    public void Many_damaged_files_only_load_or_fail_cleanly(string loader, int seed) => Fuzz(loader, seed + 1000, FuzzCounts.Long);

    private void Fuzz(string loader, int seed, int count)
    {
        var (original, load) = Target(loader);
        // This call is outside Outcome, so an exception from the good file fails the test at once
        // instead of being counted.
        load(original); // the undamaged file loads
        var outcomes = new Dictionary<string, int>();
        foreach (var damaged in new ByteMutator(seed).Mutations(original, count))
        {
            var outcome = Outcome(() => load(damaged));
            // The Base64 text lets a failing input be rebuilt and replayed without running the
            // mutations again.
            Assert.True(outcome is "loaded" or "clean error" or "fallback", $"{loader}: {outcome} for input {Convert.ToBase64String(damaged)}");
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        output.WriteLine($"{loader}: {count} damaged files: {string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}");
    }

    private static string Outcome(Func<string> load)
    {
        try
        {
            return load();
        }
        catch (AssetFormatException)
        {
            return "clean error";
        }
        catch (Exception e)
        {
            // This text equals none of the three accepted words, so any other exception type fails
            // the assertion in Fuzz and shows up in its message.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>
    /// Only the chosen arm is evaluated, so the audio fixtures are read just for their own cases;
    /// their paths are relative to the test's working directory.
    /// </summary>
    private (byte[] Original, Func<byte[], string> Load) Target(string loader) => loader switch
    {
        "settings" => (Encoding.UTF8.GetBytes(SettingsJson), LoadSettings),
        "preferences" => (Encoding.UTF8.GetBytes(PreferencesJson), LoadPreferences),
        "template" => (Encoding.UTF8.GetBytes(TemplateJson), bytes => Loaded(ObjectTemplate.Parse("fuzz", bytes).Instantiate())),
        "material" => (Encoding.UTF8.GetBytes(MaterialJson), bytes => Loaded(Material.Parse("fuzz", bytes))),
        "manifest" => (Encoding.UTF8.GetBytes(ManifestJson), bytes => Loaded(BundleManifest.Parse(bytes).GetAllDependencies("ui/login.lo"))),
        "bundle" => (ShopWithTemplate(), LoadBundle),
        "png" => (TestBundles.TwoColourPng(), bytes => Loaded(PngDecoder.Decode(bytes))),
        "wav" => (Audio.WavWriter.Silence(0.05f), bytes => LoadAudio(bytes, "wav")),
        "ogg" => (File.ReadAllBytes(Path.Combine("Audio", "Fixtures", "tone.ogg")), bytes => LoadAudio(bytes, "ogg")),
        "mp3" => (File.ReadAllBytes(Path.Combine("Audio", "Fixtures", "tone.mp3")), bytes => LoadAudio(bytes, "mp3")),
        _ => throw new ArgumentOutOfRangeException(nameof(loader)),
    };

    /// <summary>
    /// The argument is evaluated before the call, so the parsing has finished or thrown by the time
    /// the word is returned.
    /// </summary>
    private static string Loaded(object _) => "loaded";

    // A clip that does not decode is logged once and plays silent.
    private string LoadAudio(byte[] bytes, string format)
    {
        var clip = new AudioClip("fuzz", bytes, format);
        var outcome = Dravik.Engine.Audio.AudioClips.GetSamples(clip) is null ? "fallback" : "loaded";
        LogLines.Clear();
        return outcome;
    }

    private string LoadSettings(byte[] bytes)
    {
        var path = Temp.File("settings.json");
        File.WriteAllBytes(path, bytes);
        var loaded = Settings.Load(path);
        // A damaged file can still load with a value missing or of another kind, so the values are
        // read as well; an exception from a getter counts as a failure, and a missing title is
        // allowed.
        _ = Settings.GetInt("GameFrameRate") + Settings.GetString("Desktop.Title")?.Length;
        return loaded ? "loaded" : "fallback";
    }

    private string LoadPreferences(byte[] bytes)
    {
        var path = Temp.File("prefs/preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // A copy kept aside for an earlier input would satisfy the check below for this one.
        File.Delete(path + ".corrupt");
        var store = new PreferenceStore(path);
        _ = store.GetString("EquipmentCode") + store.GetInt("coins");
        // Outcome does not treat InvalidOperationException as a clean error, so a store that logs
        // a problem without keeping the damaged file fails the test.
        if (LogLines.Lines.Count > 0 && !File.Exists(path + ".corrupt"))
            throw new InvalidOperationException("a damaged preferences file was not kept aside");
        var outcome = LogLines.Lines.Count > 0 ? "fallback" : "loaded";
        // The outcome rests on the line count, so lines left here would make the next good load
        // look like a fallback.
        LogLines.Clear();
        return outcome;
    }

    private string LoadBundle(byte[] bytes)
    {
        var path = Temp.File("fuzz.lo");
        File.WriteAllBytes(path, bytes);
        using var bundle = Bundle.TryOpen(path);
        if (bundle is null)
            return "fallback";
        var assets = bundle.LoadAll<Asset>();
        // Instantiating reaches the code that builds objects and sets fields, which parsing alone
        // does not run.
        foreach (var template in assets.OfType<ObjectTemplate>())
            template.Instantiate();
        // Fewer loaded assets than the bundle lists means that some were refused while the bundle
        // itself opened.
        return assets.Count == bundle.Assets.Count ? "loaded" : "clean error";
    }

    /// <summary>
    /// Adding a template and a manifest lets damage to the bundle bytes reach those two parsers
    /// through LoadAll.
    /// </summary>
    private static byte[] ShopWithTemplate()
    {
        var writer = TestBundles.Shop();
        writer.AddAsset("Panel", AssetKind.Template, "Panel.json", Encoding.UTF8.GetBytes(TemplateJson));
        writer.AddAsset("abundleinfo", AssetKind.Manifest, "manifest.json", Encoding.UTF8.GetBytes(ManifestJson));
        return writer.ToBytes();
    }
}

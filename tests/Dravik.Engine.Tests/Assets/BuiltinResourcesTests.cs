/*
 * Checks loading of loose files from one folder: a request gives a path without its extension and
 * a type, and the type decides which file is read and how it is decoded. xUnit makes a new
 * instance for every test case, so the constructor points the static BuiltinResources.Folder at a
 * new temp folder and fills it before each one. Loads that fail give null or an empty list and
 * explain themselves in the log, which the tests read through LogCapture.
 */
using System.Text;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

public sealed class BuiltinResourcesTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder temp = new();

    public BuiltinResourcesTests()
    {
        BuiltinResources.Folder = temp.Path;
        // The keys mix casings and a JSON comment sits between them, so this file loads only if
        // openLog still reaches OpenLog and comments are accepted. IsDeveloperment is absent,
        // which lets a test see its default survive.
        temp.WriteFile("GameSetting.json", Encoding.UTF8.GetBytes("""{ "openLog": true, "SubFolderPath": "Res", /* shipped */ "BundleFolders": ["ui"] }"""));
        temp.WriteFile("LoadPrefabs/Global_UI.template.json", Encoding.UTF8.GetBytes("""{"root":{"name":"Global_UI","children":[{"name":"Canvas"}]}}"""));
        temp.WriteFile("Sounds/click.wav", [1, 2]);
        temp.WriteFile("Sounds/Music/theme.ogg", [3]);
        temp.WriteFile("Sounds/notes.txt", Encoding.UTF8.GetBytes("not a sound"));
        temp.WriteFile("Images/logo.png", TestBundles.TwoColourPng());
        temp.WriteFile("Fonts/ui.ttf", TestBundles.FontBytes());
    }

    public void Dispose()
    {
        world.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void SettingsAreReadIntoTheirClassFreshOnEveryLoadAndKeepDefaultsForMissingKeys()
    {
        var first = BuiltinResources.Load<TestSetting>("GameSetting")!;
        // A loader that cached settings would hand this changed object back, and OpenLog would
        // then read false below.
        first.OpenLog = false;
        var second = BuiltinResources.Load<TestSetting>("GameSetting")!;

        Assert.True(second.OpenLog);
        Assert.Equal("Res", second.SubFolderPath);
        Assert.Equal(["ui"], second.BundleFolders!);
        Assert.True(second.IsDeveloperment);
        Assert.Equal("GameSetting", second.Name);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void LoadsByPathAndTypeFromTheFileNamingRules()
    {
        var template = BuiltinResources.Load<ObjectTemplate>("LoadPrefabs/Global_UI")!;
        Assert.Equal("Global_UI", template.Name);
        Assert.Equal("Canvas", template.Root.Children[0].Name);

        Assert.Equal(4, BuiltinResources.Load<Texture>("Images/logo")!.Width);
        Assert.Equal("logo", BuiltinResources.Load<Sprite>("Images/logo")!.Name);
        // The same logo.png can become a Texture or a Sprite; a request for the base type Asset
        // settles on Texture.
        Assert.IsType<Texture>(BuiltinResources.Load<Asset>("Images/logo"));
        Assert.NotNull(BuiltinResources.Load<FontAsset>("Fonts/ui"));
        // The path exists only as an image, so asking for audio finds nothing and gives null.
        Assert.Null(BuiltinResources.Load<AudioClip>("Images/logo"));
        Assert.Null(BuiltinResources.Load<ObjectTemplate>("LoadPrefabs/Missing"));
    }

    [Fact]
    public void LoadAllTakesTheFolderAndItsSubFoldersOfThatTypeOnly()
    {
        var clips = BuiltinResources.LoadAll<AudioClip>("Sounds");

        // The order is asserted too: theme from the Music subfolder comes before click, and
        // notes.txt is left out.
        Assert.Equal([("theme", "ogg"), ("click", "wav")], clips.Select(c => (c.Name, c.Format)));
        Assert.Empty(BuiltinResources.LoadAll<AudioClip>("NoSuchFolder"));
    }

    /// <summary>
    /// Covers a parent step at the start, a rooted path, and a parent step hidden behind a real
    /// folder: Sounds/../../x ends one level above the folder.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Sounds/../../x")]
    public void NamesThatLeaveTheFolderAreRefusedWithAnError(string name)
    {
        using var log = new LogCapture();

        Assert.Null(BuiltinResources.Load<TextAsset>(name));
        Assert.Empty(BuiltinResources.LoadAll<TextAsset>(name));

        Assert.Contains(log.Errors, e => e.Contains("refused"));
    }

    [Theory]
    [InlineData("GameSetting.json", "[1, 2", "GameSetting", typeof(TestSetting), "settings GameSetting: not a valid TestSetting")]
    [InlineData("LoadPrefabs/Global_UI.template.json", """{"root":{"children":{}}}""", "LoadPrefabs/Global_UI", typeof(ObjectTemplate), "template Global_UI: Object: children must be an array")]
    [InlineData("Images/logo.png", "png?", "Images/logo", typeof(Texture), "PNG logo: not a PNG file")]
    public void FilesThatDoNotDecodeLoadAsNullWithAnErrorNamingThem(string file, string content, string name, Type type, string expected)
    {
        temp.WriteFile(file, Encoding.UTF8.GetBytes(content));
        using var log = new LogCapture();

        Assert.Null(BuiltinResources.Load(name, type));

        // The error must hold both the decoder's reason and the file's path, written with the
        // platform's own separator.
        Assert.Contains(log.Errors, e => e.Contains(expected) && e.Contains(file.Replace('/', Path.DirectorySeparatorChar)));
    }

    [Fact]
    public void ASettingsTypeWithoutARegisteredJsonFormLoadsAsNullWithAnErrorSayingSo()
    {
        using var log = new LogCapture();

        // GameSetting.json exists and is valid JSON, so the missing registration is the only thing
        // that can fail here.
        Assert.Null(BuiltinResources.Load<UnregisteredSetting>("GameSetting"));

        Assert.Contains(log.Errors, e => e.Contains("settings GameSetting: UnregisteredSetting has no registered JSON form"));
    }

    public sealed class TestSetting : SettingsAsset
    {
        /// <summary>
        /// Tying the registration to the type means no test has to call it; the runtime runs a
        /// static constructor at most once per process.
        /// </summary>
        static TestSetting() => SettingsJson.Register(TestSettingsJsonContext.Default);

        public bool OpenLog;
        public bool IsDeveloperment = true;
        public string SubFolderPath = "DravikRes";
        public string[]? BundleFolders;
    }

    public sealed class UnregisteredSetting : SettingsAsset
    {
        public bool OpenLog;
    }
}

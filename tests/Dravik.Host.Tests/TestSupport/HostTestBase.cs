using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// Runs each test in an engine world of its own (60 fps virtual clock) in a fresh temporary
/// folder: a game folder whose built-in
/// resources hold a valid "GameSetting" asset, separate data and cache folders, the bundle scrambling key set,
/// and the log captured in <see cref="LogLines"/>.
/// </summary>
public abstract class HostTestBase : IDisposable
{
    /// <summary>The scrambling key of every test: all four bytes differ, so byte order mistakes show.</summary>
    public const uint ScrambleKey = 0xA1B2C3D4;

    /// <summary>The AES key and IV the test's world is configured with (16 characters each).</summary>
    public const string TestAesKey = "test-aes-key-016";

    public const string TestAesIV = "test-aes-iv--016";

    private TestWorld world = new();

    protected HostTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "dravik-host-tests", Guid.NewGuid().ToString("N"));
        UseTestFolders();
        WriteGameSetting("""{ "OpenLog": false }""");
    }

    /// <summary>The test's own temporary folder.</summary>
    protected string Root { get; }

    protected MemoryLogSink LogLines => world.LogLines;

    /// <summary>The environment variables the test's world sees (none until set).</summary>
    protected EnvironmentTable EnvironmentVariables => world.Environment;

    /// <summary>The test's engine world.</summary>
    protected EngineWorld World => world.World;

    protected string GameFolder => DevicePaths.GameFolder;

    /// <summary>
    /// A new process on the same device: the test's world is disposed and a fresh one starts on the same folders
    /// and scrambling key (everything else, such as settings set in code, starts afresh).
    /// </summary>
    protected void RestartWorld()
    {
        world.Dispose();
        world = new TestWorld();
        UseTestFolders();
    }

    /// <summary>A path below <see cref="Root"/>, its folder created.</summary>
    protected string Folder(string relative)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Replaces the game's "GameSetting" asset with the text.</summary>
    protected void WriteGameSetting(string json)
    {
        var path = GameSettingPath(GameFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    private void UseTestFolders()
    {
        DevicePaths.GameFolder = Folder("game");
        DevicePaths.PersistentDataPath = Folder("data");
        DevicePaths.TemporaryCachePath = Folder("cache");
        Settings.Set("StreamEncryption.Key", ScrambleKey);
        Settings.Set("GlobalConst.AESEncryptKey", TestAesKey);
        Settings.Set("GlobalConst.AESEncryptIV", TestAesIV);
    }

    protected static string GameSettingPath(string gameFolder) =>
        Path.Combine(gameFolder, "resources", "GameSetting.json");

    public virtual void Dispose()
    {
        world.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a failing test; the system cleans its temporary folder.
        }
        GC.SuppressFinalize(this);
    }
}

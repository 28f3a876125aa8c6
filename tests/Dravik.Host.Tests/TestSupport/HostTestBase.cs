using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Host.App;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// Starts each test on a freshly reset engine (60 fps virtual clock) with clean services in a fresh temporary
/// folder: a game folder whose built-in
/// resources hold a valid "GameSetting" asset, separate data and cache folders, the bundle scrambling key set,
/// and the log captured in <see cref="LogLines"/>.
/// </summary>
public abstract class HostTestBase : IDisposable
{
    /// <summary>The scrambling key of every test: all four bytes differ, so byte order mistakes show.</summary>
    public const uint ScrambleKey = 0xA1B2C3D4;

    protected HostTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "dravik-host-tests", Guid.NewGuid().ToString("N"));
        ResetServices();
        DevicePaths.GameFolder = Folder("game");
        DevicePaths.PersistentDataPath = Folder("data");
        DevicePaths.TemporaryCachePath = Folder("cache");
        Settings.Set("StreamEncryption.Key", ScrambleKey);
        WriteGameSetting("""{ "OpenLog": false }""");
        Log.AddSink(LogLines);
    }

    /// <summary>The test's own temporary folder.</summary>
    protected string Root { get; }

    protected MemoryLogSink LogLines { get; } = new();

    protected string GameFolder => DevicePaths.GameFolder;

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

    protected static string GameSettingPath(string gameFolder) =>
        Path.Combine(gameFolder, "resources", "GameSetting.json");

    public virtual void Dispose()
    {
        Log.RemoveSink(LogLines);
        ResetServices();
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

    private static void ResetServices()
    {
        GameLoop.Reset();
        BuiltinResources.Reset();
        Settings.Reset();
        DevicePaths.Reset();
        DeviceInfo.Reset();
        NetworkStatus.Reset();
        Preferences.Close();
        AppEnvironment.PlatformOverride = null;
    }
}

using Dravik.Bundler;
using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Hosting;
using Dravik.Lua;
using Dravik.Player.DevTools;
using Dravik.Player.LiveReload;

namespace Dravik.Player.Commands;

/// <summary>
/// What <c>dravik run</c> does: plays a game folder with the player's first scene (the folder built when it is a
/// source folder, the server connected, the start object), the embedded server stopped at the end, the Lua
/// watchdog interrupting a stuck script on a second Ctrl+C, and the window opened only once a child could (the
/// child started first thing, so it runs while the game starts up).
/// </summary>
internal static class RunGame
{
    public static int Run(PlayerOptions options)
    {
        // The window check's child runs while the game starts up; the window opens once it answered.
        using var windowCheck = options.Headless ? null : WindowCheck.Begin();
        if (!TryHoldDataFolder(options, out var dataFolder))
            return PlayerRunner.ExitFailed;
        try
        {
            if (ShipsAsRelease(options))
                options = options with { Release = true };
            using (dataFolder)
                return new PlayerRunner(options, BuildFirstScene)
                {
                    AfterRun = EndRun,
                    Scripts = LuaScriptAccess.Find,
                    InterruptScript = LuaWatchdog.InterruptRunning,
                    OpenWindow = request => windowCheck is null
                        ? WindowCheck.OpenChecked(request, PlayerRunner.OpenDesktopWindow)
                        : windowCheck.Open(request, PlayerRunner.OpenDesktopWindow),
                    PrepareReload = PrepareReload,
                }.Run();
        }
        finally
        {
            GameServerConnection.Disconnect();
        }
    }

    // The counts of repeated script errors are written before the server stops and the log closes.
    private static void EndRun()
    {
        ScriptErrors.Flush();
        GameServerConnection.Disconnect();
    }

    // A game whose settings asset says it is no development build runs as released: its scripts come from the
    // bundles either way, and it gets no developer tools unless the setting asks for them.
    internal static bool ShipsAsRelease(PlayerOptions options) =>
        !options.Release && Directory.Exists(options.GameFolder) && StartScene.HasSettingsAsset
        && GameSetting.Instance is { IsDeveloperment: false };

    // One player per data folder: a second player on the same folder would read half-written preferences. The
    // folder comes from the game's settings and the process's environment (DRAVIK_PATHS_PERSISTENTDATA), read as
    // the runner will read them, in a world of their own (the runner's world is made afresh for the run).
    private static bool TryHoldDataFolder(PlayerOptions options, out DataFolderLock? held)
    {
        held = null;
        if (!Directory.Exists(options.GameFolder))
            return true; // the runner reports the missing folder
        try
        {
            held = DataFolderLock.AcquireOrWarn(DataFolderOf(options.GameFolder));
            return true;
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"dravik: {e.Message}");
            return false;
        }
    }

    private static string DataFolderOf(string gameFolder)
    {
        // A tool or test that entered a world of its own reads the folder there; otherwise a world that sees the
        // process's environment stands in as the main world while the settings are read.
        using var probe = new EngineWorld(new EngineWorldOptions { Name = "data folder", Environment = ProcessEnvironment.Instance });
        var previous = probe.MakeMain();
        try
        {
            DevicePaths.GameFolder = Path.GetFullPath(gameFolder);
            Settings.Load(Settings.DefaultPath);
            return DevicePaths.PersistentDataPath;
        }
        finally
        {
            previous.MakeMain();
        }
    }

    // A source folder is built first (a reload has built it already); a folder without the settings asset is no
    // game yet: it runs the empty scene (the idle screen).
    internal static void BuildFirstScene(PlayerOptions options)
    {
        if (!Interlocked.Exchange(ref builtForReload, false) && PrepareGameFolder(DevicePaths.GameFolder) is { } failure)
            Log.Error(failure);
        if (!StartScene.HasSettingsAsset)
        {
            Log.Info($"no {Path.Combine(BuiltinResources.Folder, GameSetting.AssetName)}.json in the game folder: running an empty scene");
            return;
        }
        GameServerConnection.Connect();
        StartScene.Build(options.Release);
    }

    private static bool builtForReload;

    /// <summary>
    /// Before a reload ends the running game: the game folder is built (the scripts alone when only they changed)
    /// and every script is compiled. A build that fails or a script that does not compile is the answer (the
    /// running game goes on); null lets the reload go on.
    /// </summary>
    internal static string? PrepareReload(IReadOnlyList<string> changed)
    {
        var folder = DevicePaths.GameFolder;
        if (PrepareGameFolder(folder) is { } failure)
            return failure;
        builtForReload = true;
        return GameFolderBuild.IsSourceFolder(folder)
            ? ScriptCheck.FirstError(Path.Combine(folder, "lua"), "lua")
            : ScriptCheck.FirstError(Path.Combine(DevicePaths.StreamingAssetsPath, "lua"), GameFolderBuild.OutputFolder + "/lua");
    }

    // Bundles and loose scripts from assets/ and lua/, when they changed. A build that fails keeps the previous
    // output, and start-up reports whatever is missing; the failure is the answer.
    private static string? PrepareGameFolder(string folder)
    {
        if (!GameFolderBuild.IsSourceFolder(folder))
            return null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            if (GameFolderBuild.Prepare(folder) is not { } result)
            {
                Log.Info($"game folder: {GameFolderBuild.OutputFolder}/ is up to date");
                return null;
            }
            foreach (var warning in result.Warnings)
                Log.Warning("game folder: " + warning);
            var what = result.ScriptsOnly ? "the scripts, " : "";
            Log.Info($"game folder: built {what}{result.WrittenFiles.Count} files into {GameFolderBuild.OutputFolder}/ in {watch.Elapsed.TotalSeconds:F2} s");
            return null;
        }
        catch (BundleBuildException ex)
        {
            return "game folder: " + ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"game folder: {GameFolderBuild.OutputFolder}/ could not be written: {ex.Message}";
        }
    }
}

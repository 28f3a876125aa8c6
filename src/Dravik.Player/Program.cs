using Dravik.Bundler;
using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Hosting;
using Dravik.Lua;

namespace Dravik.Player;

/// <summary>
/// The <c>dravik</c> command: <c>dravik run &lt;game folder&gt; [options]</c> plays a game,
/// <c>dravik bundle &lt;source&gt; &lt;out&gt;</c> builds its bundles, <c>dravik annotations &lt;out&gt;</c> writes the
/// Lua language-server stubs of everything bound.
/// </summary>
public static class Program
{
    private const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"] or ["help"])
        {
            Console.WriteLine(PlayerOptions.Usage);
            return PlayerRunner.ExitOk;
        }
        if (args is [WindowCheck.Command])
            return WindowCheck.RunInChild();
        if (args is ["bundle", .. var bundleArgs])
            return BundlerCommand.Run(bundleArgs, ReadScrambleKey, Console.Out, Console.Error);
        if (args is ["annotations", var outFolder])
            return WriteAnnotations(outFolder);
        if (!PlayerOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"dravik: {error}");
            Console.Error.WriteLine(PlayerOptions.Usage);
            return ExitUsage;
        }
        try
        {
            return new PlayerRunner(options!, BuildFirstScene)
            {
                AfterRun = GameServerConnection.Disconnect,
                InterruptScript = LuaWatchdog.InterruptRunning,
                OpenWindow = request => WindowCheck.OpenChecked(request, PlayerRunner.OpenDesktopWindow),
            }.Run();
        }
        finally
        {
            GameServerConnection.Disconnect();
        }
    }

    // A source folder is built first; a folder without the settings asset is no game yet: it runs the empty
    // scene (the idle screen).
    private static void BuildFirstScene(PlayerOptions options)
    {
        PrepareGameFolder(DevicePaths.GameFolder);
        if (!StartScene.HasSettingsAsset)
        {
            Log.Info($"no {Path.Combine(BuiltinResources.Folder, GameSetting.AssetName)}.json in the game folder: running an empty scene");
            return;
        }
        GameServerConnection.Connect();
        StartScene.Build(options.Release);
    }

    // Bundles and loose scripts from assets/ and lua/, when they changed. A build that fails keeps the previous
    // output, and start-up reports whatever is missing.
    private static void PrepareGameFolder(string folder)
    {
        if (!GameFolderBuild.IsSourceFolder(folder))
            return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            if (GameFolderBuild.Prepare(folder) is not { } result)
            {
                Log.Info($"game folder: {GameFolderBuild.OutputFolder}/ is up to date");
                return;
            }
            foreach (var warning in result.Warnings)
                Log.Warning("game folder: " + warning);
            Log.Info($"game folder: built {result.WrittenFiles.Count} files into {GameFolderBuild.OutputFolder}/ in {watch.Elapsed.TotalSeconds:F2} s");
        }
        catch (BundleBuildException ex)
        {
            Log.Error("game folder: " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"game folder: {GameFolderBuild.OutputFolder}/ could not be written: {ex.Message}");
        }
    }

    private static int WriteAnnotations(string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        Console.WriteLine($"dravik: wrote {LuaBinder.WriteAnnotations(outFolder)}");
        return PlayerRunner.ExitOk;
    }

    // The bundle scrambling key: the setting StreamEncryption.Key of the source's settings.json or the environment.
    private static uint? ReadScrambleKey(string sourceFolder)
    {
        Settings.Load(Path.Combine(sourceFolder, "settings.json"));
        return Settings.HasKey("StreamEncryption.Key") ? Settings.GetUInt("StreamEncryption.Key") : null;
    }
}

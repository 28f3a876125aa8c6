using Dravik.Desktop.Hosting;
using Dravik.Engine.Assets;
using Dravik.Engine.Logging;
using Dravik.Host.App;

namespace Dravik.Player;

/// <summary>The <c>dravik</c> command: <c>dravik run &lt;game folder&gt; [options]</c>.</summary>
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
        if (!PlayerOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"dravik: {error}");
            Console.Error.WriteLine(PlayerOptions.Usage);
            return ExitUsage;
        }
        PlayerRunner.SceneSetup = BuildFirstScene;
        return new PlayerRunner(options!).Run();
    }

    // A folder without the settings asset is no game yet: it runs the empty scene (the idle screen).
    private static void BuildFirstScene(PlayerOptions options)
    {
        if (!StartScene.HasSettingsAsset)
        {
            Log.Info($"no {Path.Combine(BuiltinResources.Folder, GameSetting.AssetName)}.json in the game folder: running an empty scene");
            return;
        }
        StartScene.Build(options.Release);
    }
}

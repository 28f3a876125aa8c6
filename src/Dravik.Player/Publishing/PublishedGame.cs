using Dravik.Host.App;

namespace Dravik.Player.Publishing;

/// <summary>
/// A published game: the player's executable with the game's release form in the same folder
/// (<c>resources/GameSetting.json</c>, <c>StreamingAssets/</c>, <c>settings.json</c>). Started with no command, or
/// with only the options of a run (<c>--headless --frames N</c>), it plays that game from its bundles.
/// </summary>
public static class PublishedGame
{
    private const string ResourcesFolder = "resources";

    private static readonly string[] PlayerOptions = ["--help", "-h", "-?", "--version"];

    /// <summary>Whether the folder holds a game beside the player (what <c>dravik publish</c> writes).</summary>
    public static bool IsIn(string folder) =>
        File.Exists(Path.Combine(folder, ResourcesFolder, GameSetting.AssetName + ".json"));

    /// <summary>
    /// The command line to run: <c>run &lt;folder&gt; --release</c> and the given options when the executable's
    /// folder holds a published game and no command was given; otherwise the arguments unchanged.
    /// </summary>
    public static string[] Arguments(string[] args, string executableFolder)
    {
        var noCommand = args.Length == 0 || (args[0].StartsWith('-') && !PlayerOptions.Contains(args[0]));
        if (!noCommand || !IsIn(executableFolder))
            return args;
        return ["run", Path.TrimEndingDirectorySeparator(executableFolder), "--release", .. args];
    }
}

using Dravik.Bundler;
using Dravik.Engine.Configuration;

namespace Dravik.Player;

/// <summary>The <c>dravik</c> command.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bundle")
            return BundlerCommand.Run(args[1..], ReadScrambleKey, Console.Out, Console.Error);
        Console.Error.WriteLine("usage: dravik run <game folder> [--headless --frames N] [--screenshot FILE] [--strict]");
        return args.Length == 0 ? 2 : 0;
    }

    /// <summary>The bundle scrambling key: the setting StreamEncryption.Key of the game's settings.json or the environment.</summary>
    private static uint? ReadScrambleKey(string gameFolder)
    {
        Settings.Load(Path.Combine(gameFolder, "settings.json"));
        return Settings.HasKey("StreamEncryption.Key") ? Settings.GetUInt("StreamEncryption.Key") : null;
    }
}

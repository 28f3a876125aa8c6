using System.IO.Compression;
using Dravik.Bundler;
using Dravik.Engine.Configuration;

namespace Dravik.Player.Publishing;

/// <summary>
/// What <c>dravik publish</c> does: a folder a player runs without the .NET SDK, and a zip of it beside the folder.
/// The folder holds the self-contained player (its executable named after the setting <c>Application.Product</c>,
/// the window library's native files for the platform) and the game in release form: <c>settings.json</c>,
/// <c>resources/</c> and the bundles in <c>StreamingAssets/</c> (no loose scripts), scrambled when the game's
/// settings hold <c>StreamEncryption.Key</c>.
/// </summary>
public static class GamePublisher
{
    /// <summary>The game folder's settings file, copied into the published game.</summary>
    public const string SettingsFile = "settings.json";
    /// <summary>The game folder's built-in resources, copied into the published game.</summary>
    public const string ResourcesFolder = "resources";
    /// <summary>The setting naming the game; the published executable is named after it.</summary>
    public const string ProductKey = "Application.Product";
    private const string StreamEncryptionKey = "StreamEncryption.Key";
    private const string PlayerExecutable = "dravik";

    /// <summary>Publishes the game; answers the folder written. Throws <see cref="PublishException"/> when it cannot.</summary>
    public static string Publish(PublishRequest request, TextWriter progress)
    {
        var game = Path.GetFullPath(request.GameFolder);
        CheckRequest(request, game);
        var native = PublishTargets.CompilesNatively(request.Compilation, request.Target);
        if (!native && request.Compilation == PublishCompilation.Default)
            progress.WriteLine($"dravik: native code builds only for this machine's platform ({PublishTargets.Host}); {request.Target} gets ReadyToRun code (slower start)");
        Settings.Load(Path.Combine(game, SettingsFile));
        var product = ExecutableBaseName(Settings.GetString(ProductKey), game);
        uint? scrambleKey = Settings.HasKey(StreamEncryptionKey) ? Settings.GetUInt(StreamEncryptionKey) : null;
        var output = Path.GetFullPath(request.OutputFolder ?? Path.Combine("publish", $"{product}-{request.Target}"));
        var project = PlayerProjectLocator.Find(request.PlayerProject);

        PrepareOutputFolder(output);
        DotnetPublish.Run(project, request.Target, native, output, progress);
        NameExecutable(output, request.Target, product);
        CopyGame(game, output, scrambleKey);
        var zip = WriteZip(output);
        progress.WriteLine($"dravik: published {Path.GetFileName(game)} for {request.Target} to {output} ({Path.GetFileName(zip)} beside it)");
        return output;
    }

    private static void CheckRequest(PublishRequest request, string game)
    {
        if (!PublishTargets.IsKnown(request.Target))
            throw new PublishException($"unknown target '{request.Target}': use one of {string.Join(", ", PublishTargets.All)}");
        if (!Directory.Exists(game))
            throw new PublishException($"no game folder at {game}");
        if (!GameFolderBuild.IsSourceFolder(game))
            throw new PublishException($"{game} is not a game's source folder (assets/ or lua/ beside resources/)");
    }

    /// <summary>The product name made a safe file name; the game folder's name without one.</summary>
    public static string ExecutableBaseName(string? product, string gameFolder)
    {
        var name = string.IsNullOrWhiteSpace(product) ? Path.GetFileName(Path.TrimEndingDirectorySeparator(gameFolder)) : product.Trim();
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\', ':', '*', '?', '"', '<', '>', '|']).ToHashSet();
        var safe = new string([.. name.Select(c => invalid.Contains(c) || char.IsControl(c) ? '-' : c)]).Trim('.', ' ');
        return safe.Length > 0 ? safe : "game";
    }

    // The folder is replaced whole; a folder that is not an earlier publish is never deleted.
    private static void PrepareOutputFolder(string output)
    {
        if (Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any())
        {
            if (!PublishedGame.IsIn(output))
                throw new PublishException($"{output} is not empty and holds no published game: choose another --output");
            Directory.Delete(output, recursive: true);
        }
        Directory.CreateDirectory(output);
    }

    private static void NameExecutable(string output, string target, string product)
    {
        var built = Path.Combine(output, PublishTargets.ExecutableName(target, PlayerExecutable));
        var named = Path.Combine(output, PublishTargets.ExecutableName(target, product));
        if (!File.Exists(built))
            throw new PublishException($"dotnet publish wrote no {Path.GetFileName(built)} in {output}");
        if (built != named)
            File.Move(built, named, overwrite: true);
    }

    private static void CopyGame(string game, string output, uint? scrambleKey)
    {
        var settings = Path.Combine(game, SettingsFile);
        if (File.Exists(settings))
            File.Copy(settings, Path.Combine(output, SettingsFile), overwrite: true);
        CopyFolder(Path.Combine(game, ResourcesFolder), Path.Combine(output, ResourcesFolder));
        var bundles = Path.Combine(output, GameFolderBuild.OutputFolder);
        try
        {
            new BundleBuilder(new BundleBuildOptions { ScrambleKey = scrambleKey, RawTextures = true }).Build(game, bundles);
        }
        catch (BundleBuildException e)
        {
            throw new PublishException($"the game's bundles do not build: {e.Message}");
        }
    }

    private static void CopyFolder(string source, string destination)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(destination, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    // The zip keeps the files' Unix modes, so the executable stays executable once unpacked.
    private static string WriteZip(string output)
    {
        var zip = output + ".zip";
        File.Delete(zip);
        ZipFile.CreateFromDirectory(output, zip, CompressionLevel.Optimal, includeBaseDirectory: true);
        return zip;
    }
}

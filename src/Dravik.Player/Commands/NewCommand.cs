using System.CommandLine;
using System.Reflection;
using System.Security.Cryptography;

namespace Dravik.Player.Commands;

/// <summary>
/// <c>dravik new FOLDER</c>: makes a small game that runs at once with <c>dravik run FOLDER</c>: a window with a
/// title, a label, a button that counts its clicks and plays a sound, and a star that turns and bounces. The
/// text files come from the player's template (resources named "Template/..."), with the folder's name as the
/// game's name; the pictures and the sound are made by <see cref="TemplateArt"/>.
/// </summary>
internal static class NewCommand
{
    private const string ResourcePrefix = "Template/";

    public static Command Build(TextWriter output, TextWriter errors)
    {
        var folder = new Argument<string>("folder") { Description = "The folder to make the game in (new, or empty)." };
        var command = new Command("new", "Make a new game folder that runs at once.") { folder };
        command.SetAction(result => Create(result.GetValue(folder)!, output, errors));
        return command;
    }

    public static int Create(string folder, TextWriter output, TextWriter errors)
    {
        var game = Path.GetFullPath(folder);
        if (Directory.Exists(game) && Directory.EnumerateFileSystemEntries(game).Any())
        {
            errors.WriteLine($"dravik: {game} is not empty; give a new folder for the game");
            return 1;
        }
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(game));
        try
        {
            WriteTemplate(game, name);
            TemplateArt.Write(game);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravik: the game could not be written to {game}: {ex.Message}");
            return 1;
        }
        output.WriteLine($"dravik: made the game \"{name}\" in {game}");
        output.WriteLine($"  run it:  dravik run {folder}");
        output.WriteLine($"  edit:    {Path.Combine(folder, "lua", "GameStart.lua")}");
        return 0;
    }

    private static void WriteTemplate(string game, string name)
    {
        var assembly = typeof(NewCommand).Assembly;
        var values = new Dictionary<string, string>
        {
            ["{{Name}}"] = name,
            ["{{AesKey}}"] = RandomKey(),
            ["{{AesIv}}"] = RandomKey(),
        };
        foreach (var resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            var path = Path.Combine(game, resource[ResourcePrefix.Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Fill(Read(assembly, resource), values));
        }
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string Fill(string text, Dictionary<string, string> values)
    {
        foreach (var (key, value) in values)
            text = text.Replace(key, value, StringComparison.Ordinal);
        return text;
    }

    // 16 characters for the game's own AES key and IV (what the settings ask for; a game with a server sets its own).
    private static string RandomKey() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
}

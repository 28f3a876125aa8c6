/*
 * Command-line entry that parses the arguments, settles on a game folder and has AssetGenerator
 * write the assets there. The contact sheet and screen preview come afterwards, and only when
 * asked for. Bad arguments or no folder end in Usage with exit code 2 before anything is
 * generated; a completed run returns 0.
 */
namespace Dravik.AssetGen;

/// <summary>
/// <c>dotnet run --project tools/Dravik.AssetGen [game folder] [--contact-sheet file.png]</c>: writes the demo
/// game's art and sounds into the game folder (by default "game" at the repository root).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? gameFolder = null, contactSheet = null;
        for (var i = 0; i < args.Length; i++)
        {
            // As the last argument the option has no value, so it falls through to the unknown
            // option error. If several folders are given, the last wins.
            if (args[i] == "--contact-sheet" && i + 1 < args.Length)
                contactSheet = args[++i];
            else if (args[i].StartsWith('-'))
                return Usage($"unknown option {args[i]}");
            else
                gameFolder = args[i];
        }
        gameFolder ??= DefaultGameFolder();
        if (gameFolder is null)
            return Usage("no game folder given, and no Dravik.sln above the current folder to find \"game\" next to");
        var written = AssetGenerator.Generate(gameFolder);
        Console.WriteLine($"wrote {written.Count} files under {Path.GetFullPath(gameFolder)}");
        if (contactSheet is not null)
        {
            File.WriteAllBytes(contactSheet, AssetGenerator.SymbolContactSheet());
            // The preview lands beside the sheet: sheet.png gives sheet.screen.png.
            File.WriteAllBytes(Path.ChangeExtension(contactSheet, ".screen.png"), AssetGenerator.ScreenPreview());
            Console.WriteLine($"wrote {contactSheet} and its screen mock-up");
        }
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: Dravik.AssetGen [game folder] [--contact-sheet file.png]");
        return 2;
    }

    /// <summary>
    /// Walks from the current folder up to the root and takes the nearest one holding the solution
    /// file, so the tool works from any subfolder. The returned path is not checked for existence;
    /// null means no solution was found.
    /// </summary>
    private static string? DefaultGameFolder()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return Path.Combine(folder.FullName, "game");
        return null;
    }
}

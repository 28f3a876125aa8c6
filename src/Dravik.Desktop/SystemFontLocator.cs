using System.Diagnostics;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Desktop;

/// <summary>
/// Finds a TrueType or OpenType font on this machine for text: the setting "Desktop.FontPath" if set, else a font
/// with Chinese characters, else a plain sans-serif one. Looks in the usual font folders and asks fontconfig's
/// <c>fc-match</c> when it is installed. Font collections (.ttc) are skipped: the glyph loader reads single fonts.
/// </summary>
internal static class SystemFontLocator
{
    public const string PathSetting = "Desktop.FontPath";

    private static readonly string[] CjkFiles =
    [
        "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf", "NotoSansSC-Regular.ttf", "NotoSansCJK-Regular.otf",
        "wqy-microhei.ttf", "wqy-zenhei.ttf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "simhei.ttf",
        "Arial Unicode.ttf",
    ];

    private static readonly string[] PlainFiles =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf"];

    /// <summary>The font found, and whether it is known to hold Chinese characters; null when there is none.</summary>
    public static (string Path, bool HasCjk)? Locate() => Locate(StandardFolders(), FcMatch, Settings.GetString(PathSetting));

    internal static (string Path, bool HasCjk)? Locate(IReadOnlyList<string> folders, Func<string, string?> fcMatch, string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (IsLoadable(configured))
                return (configured, true);
            Log.Warning($"font file \"{configured}\" from setting {PathSetting} is missing or not a .ttf/.otf file; looking for a system font");
        }
        var files = FontFiles(folders);
        if (FindByName(files, CjkFiles) is { } cjk)
            return (cjk, true);
        if (fcMatch(":lang=zh-cn") is { } matched && IsLoadable(matched) && LooksCjk(matched))
            return (matched, true);
        if (FindByName(files, PlainFiles) is { } plain)
            return (plain, false);
        if (fcMatch("sans-serif") is { } sans && IsLoadable(sans))
            return (sans, false);
        return null;
    }

    private static bool LooksCjk(string path)
    {
        var name = Path.GetFileName(path).ToLowerInvariant();
        return name.Contains("cjk") || name.Contains("wqy") || name.Contains("fallback") || name.Contains("sc-") || name.Contains("hei");
    }

    private static bool IsLoadable(string path) =>
        File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    private static string? FindByName(Dictionary<string, string> files, string[] names)
    {
        foreach (var name in names)
        {
            if (files.TryGetValue(name.ToLowerInvariant(), out var path))
                return path;
        }
        return null;
    }

    private static Dictionary<string, string> FontFiles(IReadOnlyList<string> folders)
    {
        var files = new Dictionary<string, string>();
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                    files.TryAdd(Path.GetFileName(file).ToLowerInvariant(), file);
            }
            catch (IOException)
            {
                // An unreadable folder just holds no fonts for us.
            }
        }
        return files;
    }

    private static IReadOnlyList<string> StandardFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return
        [
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        ];
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(5000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // fontconfig is not installed
        }
    }
}

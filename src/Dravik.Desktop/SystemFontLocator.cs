/*
 * Chooses the font files for drawing text, from folder contents first and fontconfig second.
 * Locate indexes the files of the font folders by lower-case name, then tries the configured path,
 * a ranked list of names and fc-match for the main font; the Chinese font goes through the last
 * two steps only. Paths from the setting and from fc-match must pass IsLoadable. The inner Locate
 * takes its folders, matcher and setting as parameters, so it can run on substitutes for the
 * machine's own.
 */
using System.Diagnostics;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Desktop;

/// <summary>
/// Finds TrueType or OpenType fonts on this machine for text: a main font (the setting "Desktop.FontPath" if set,
/// else a plain sans-serif one) and a font with Chinese characters for what the main font lacks. Looks in the usual font folders and asks fontconfig's
/// <c>fc-match</c> when it is installed. Font collections (.ttc) count too: the first font is taken out of them.
/// </summary>
internal static class SystemFontLocator
{
    public const string PathSetting = "Desktop.FontPath";

    /// <summary>
    /// The order is the ranking: an earlier name wins whichever folder its file lies in.
    /// </summary>
    private static readonly string[] CjkFiles =
    [
        "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf", "NotoSansSC-Regular.ttf", "NotoSansCJK-Regular.otf",
        "NotoSansCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-microhei.ttf", "wqy-zenhei.ttc", "msyh.ttc", "simhei.ttf",
        "simsun.ttc", "PingFang.ttc", "Arial Unicode.ttf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf",
    ];

    private static readonly string[] PlainFiles =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf"];

    /// <summary>The fonts found for this machine.</summary>
    public static SystemFontFiles Locate() => Locate(StandardFolders(), FcMatch, Settings.GetString(PathSetting));

    internal static SystemFontFiles Locate(IReadOnlyList<string> folders, Func<string, string?> fcMatch, string? configured)
    {
        string? main = null;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (IsLoadable(configured))
                main = configured;
            else
                Log.Warning($"font file \"{configured}\" from setting {PathSetting} is missing or not a .ttf/.otf/.ttc file; looking for a system font");
        }
        var files = FontFiles(folders);
        // The matcher runs only when no listed file was found, which spares starting a process.
        main ??= FindByName(files, PlainFiles) ?? Loadable(fcMatch("sans-serif"));
        // fc-match answers with its closest font even when none covers the language, so the file
        // name must also look Chinese: DejaVuSans.ttf is turned down, NotoSansSC-Regular.otf
        // passes through "sc-".
        var cjk = FindByName(files, CjkFiles) ?? (Loadable(fcMatch(":lang=zh-cn")) is { } matched && LooksCjk(matched) ? matched : null);
        // Without a main font the Chinese one takes its place and the second slot is null: if only
        // wqy-microhei.ttc turns up, the result is that path and null. Both are null when nothing
        // was found.
        return new SystemFontFiles(main ?? cjk, main is null ? null : cjk);
    }

    private static string? Loadable(string? path) => path is not null && IsLoadable(path) ? path : null;

    private static bool LooksCjk(string path)
    {
        var name = Path.GetFileName(path).ToLowerInvariant();
        return name.Contains("cjk") || name.Contains("wqy") || name.Contains("fallback") || name.Contains("sc-") || name.Contains("hei");
    }

    /// <summary>
    /// The three extensions form one pattern, so the file must exist whichever of them matches.
    /// </summary>
    private static bool IsLoadable(string path) =>
        File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc";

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
        // The list mixes folders of several platforms; missing ones are dropped here because
        // enumerating them would throw.
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                // The first file seen under a name is kept, so earlier folders win. The key is
                // lower-cased for FindByName, while the value keeps the real spelling that
                // case-sensitive file systems need.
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
            // Prints the bare file path in place of fc-match's usual description, so the output
            // can be used as a path.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Read before waiting for the exit, since a child blocked on a full output pipe would
            // not end.
            var output = process.StandardOutput.ReadToEnd().Trim();
            // A failing exit code or empty output counts as no match.
            return process.WaitForExit(5000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // fontconfig is not installed
        }
    }
}

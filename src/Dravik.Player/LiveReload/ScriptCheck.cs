using System.Text;

namespace Dravik.Player.LiveReload;

/// <summary>
/// Compiles every script of a game (without running any) before a reload ends the running game: a script that
/// does not compile stops the reload with the compiler's message, naming the file and line as the game folder
/// has them ("lua/slot/Reels.lua:12: unexpected symbol near 'x'").
/// </summary>
internal static class ScriptCheck
{
    /// <summary>The start of the message of a script that does not compile (the error screen reads it).</summary>
    public const string FailurePrefix = "Lua error in reload: ";

    /// <summary>
    /// The first compile error of the <c>.lua</c> files below <paramref name="scriptsFolder"/>, in path order, or
    /// null when all compile. Paths in messages start with <paramref name="shownAs"/> ("lua").
    /// </summary>
    public static string? FirstError(string scriptsFolder, string shownAs)
    {
        if (!Directory.Exists(scriptsFolder))
            return null;
        using var lua = new KeraLua.Lua(openLibs: false);
        var files = Directory.EnumerateFiles(scriptsFolder, "*.lua", SearchOption.AllDirectories)
            .Select(file => (Full: file, Shown: shownAs + "/" + Path.GetRelativePath(scriptsFolder, file).Replace('\\', '/')))
            .Where(file => !file.Shown.Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(file => file.Shown, StringComparer.Ordinal);
        foreach (var (full, shown) in files)
        {
            if (Compile(lua, full, shown) is { } error)
                return FailurePrefix + error;
        }
        return null;
    }

    private static string? Compile(KeraLua.Lua lua, string path, string shown)
    {
        byte[] source;
        try
        {
            source = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{shown}: cannot be read: {ex.Message}";
        }
        var text = SkipByteOrderMark(source);
        var status = lua.LoadBuffer(text, "@" + shown);
        var message = status == KeraLua.LuaStatus.OK ? null : lua.ToString(-1) ?? $"{shown}: does not compile";
        lua.SetTop(0);
        return message;
    }

    private static byte[] SkipByteOrderMark(byte[] source)
    {
        var mark = Encoding.UTF8.Preamble;
        return source.AsSpan().StartsWith(mark) ? source[mark.Length..] : source;
    }
}

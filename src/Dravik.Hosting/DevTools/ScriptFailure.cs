namespace Dravik.Hosting.DevTools;

/// <summary>
/// A script error as the error screen shows it, read from a log line: the summary (what failed and the Lua message),
/// the traceback frames of the game's own scripts first, and how many host frames (native functions, the bridge's
/// scripts) were folded away. .NET stack frames are dropped.
/// </summary>
public sealed class ScriptFailure
{
    /// <summary>The line a script error's log entry starts with when the host reported it.</summary>
    public const string ReportPrefix = "Lua error in ";

    /// <summary>The line that counts the repeats of a reported error: "… repeated N times: " and its first line.</summary>
    public const string RepeatPrefix = "… repeated ";

    private const string TracebackMark = "stack traceback:";
    private const string ExceptionName = "Dravik.Lua.Interop.LuaScriptException: ";

    private ScriptFailure(string summary, IReadOnlyList<string> gameFrames, int hostFrames)
    {
        Summary = summary;
        GameFrames = gameFrames;
        HostFrames = hostFrames;
        Headline = summary.Split('\n')[0];
    }

    /// <summary>What failed and the message (may span lines).</summary>
    public string Summary { get; }

    /// <summary>The summary's first line, which identifies repeats.</summary>
    public string Headline { get; }

    /// <summary>Traceback frames in the game's own scripts ("lua/x.lua:12: in function 'f'"), innermost first.</summary>
    public IReadOnlyList<string> GameFrames { get; }

    /// <summary>Traceback frames outside the game's scripts, folded into a count.</summary>
    public int HostFrames { get; }

    /// <summary>How often the same error came again after this one.</summary>
    public int Repeats { get; internal set; }

    /// <summary>Reads a log line: null when it is no script error.</summary>
    public static ScriptFailure? TryRead(string text)
    {
        var reported = text.StartsWith(ReportPrefix, StringComparison.Ordinal);
        if (!reported && !text.Contains(TracebackMark, StringComparison.Ordinal) && !text.Contains(ExceptionName, StringComparison.Ordinal))
            return null;
        text = text.Replace(ExceptionName, "", StringComparison.Ordinal);
        var lines = text.Split('\n');
        var summary = new List<string>();
        var game = new List<string>();
        var host = 0;
        var inTraceback = false;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (IsDotNetFrame(line))
                continue;
            if (line.Trim() == TracebackMark)
            {
                inTraceback = true;
                continue;
            }
            if (!inTraceback)
                summary.Add(line);
            else if (IsGameFrame(line.Trim()))
                game.Add(line.Trim());
            else if (line.Trim().Length > 0)
                host++;
        }
        var joined = string.Join('\n', summary).Trim();
        if (reported)
            joined = joined[ReportPrefix.Length..];
        return new ScriptFailure(joined, game, host);
    }

    // "   at Dravik.Host.Script.LuaManager.DoFile(String name) in ...", "--- End of stack trace ---" and the like.
    private static bool IsDotNetFrame(string line)
    {
        return line.StartsWith("   at ", StringComparison.Ordinal)
            || line.TrimStart().StartsWith("--- End of", StringComparison.Ordinal);
    }

    // A frame of a game script: "GameStart.lua:3: in ..." or "panels/login.lua:10: ...", not the bridge's
    // "dravik/loop.lua", native "[C]" frames, "[string ...]" chunks or "(...tail calls...)".
    private static bool IsGameFrame(string frame) =>
        frame.Contains(".lua:", StringComparison.Ordinal)
        && !frame.StartsWith("dravik/", StringComparison.Ordinal)
        && !frame.StartsWith('[');
}

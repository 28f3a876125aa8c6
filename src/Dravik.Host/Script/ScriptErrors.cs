using System.Globalization;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Timing;
using Dravik.Lua.Interop;

namespace Dravik.Host.Script;

/// <summary>
/// Where script errors that reach the host are logged: the first of each (by place and message) as one error line
/// "Lua error in PLACE: MESSAGE" with its Lua traceback and no .NET frames; the same error again is counted, not
/// logged, and "… repeated N times: " with the first line is logged as a warning once the burst pauses for
/// <see cref="QuietFrames"/> frames, or every <see cref="ReportEveryFrames"/> frames while it goes on. A failing
/// per-frame function so writes two lines every ten seconds instead of a traceback every frame. A new Lua state
/// (the game started again) flushes the counts and starts afresh.
/// </summary>
public static class ScriptErrors
{
    /// <summary>The start of the line that reports a script error.</summary>
    public const string Prefix = "Lua error in ";
    /// <summary>The start of the warning that counts an error's repeats.</summary>
    public const string RepeatPrefix = "… repeated ";

    /// <summary>Frames without the error after which its count is written.</summary>
    public const int QuietFrames = 60;

    /// <summary>Frames between two counts of an error that goes on.</summary>
    public const int ReportEveryFrames = 600;

    // Different errors remembered at most; past that the oldest are forgotten (and would be logged again).
    private const int Remembered = 256;

    // What each engine world has seen: a game's errors never count against another world's.
    private static ErrorsSeen WorldErrors => EngineWorld.Current.Service<ErrorsSeen>();

    private static object Gate => WorldErrors.Gate;

    private static Dictionary<string, Seen> ByKey => WorldErrors.ByKey;

    private static List<Seen> Pending => WorldErrors.Pending;

    private static RepeatReporter Reporter => WorldErrors.Reporter;

    /// <summary>Logs a script error raised while running <paramref name="place"/> ("Update function 'spin'").</summary>
    public static void Report(string place, LuaScriptException error) => Report(place, error.LuaMessage, error.Traceback);

    /// <summary>Logs a script error: its message and Lua traceback (empty when it has none).</summary>
    public static void Report(string place, string message, string traceback)
    {
        var headline = Prefix + place + ": " + FirstLine(message);
        lock (Gate)
        {
            if (ByKey.TryGetValue(headline, out var seen))
            {
                Count(seen);
                return;
            }
            if (ByKey.Count >= Remembered)
                ByKey.Clear();
            ByKey[headline] = new Seen(headline) { LastFrame = Time.FrameCount, ReportedFrame = Time.FrameCount };
        }
        var text = Prefix + place + ": " + message;
        Log.Error(traceback.Length == 0 ? text : text + "\n" + traceback);
    }

    /// <summary>
    /// Logs a script error that the bridge wrote as one text ("FrameEvent: x.lua:3: boom\nstack traceback: ...").
    /// </summary>
    public static void ReportText(string text)
    {
        var at = text.IndexOf("\nstack traceback:", StringComparison.Ordinal);
        var summary = at < 0 ? text : text[..at];
        var colon = summary.IndexOf(": ", StringComparison.Ordinal);
        var place = colon < 0 ? "a script" : summary[..colon];
        var message = colon < 0 ? summary : summary[(colon + 2)..];
        Report(place, message, at < 0 ? "" : text[(at + 1)..]);
    }

    /// <summary>Writes the counts not written yet and forgets every error (the end of a run, a restarted game).</summary>
    public static void Flush()
    {
        List<Seen> due;
        lock (Gate)
        {
            due = [.. Pending.Where(s => s.Unreported > 0)];
            Pending.Clear();
            ByKey.Clear();
        }
        foreach (var seen in due)
            WriteCount(seen);
    }

    private static void Count(Seen seen)
    {
        seen.Repeats++;
        seen.Unreported++;
        seen.LastFrame = Time.FrameCount;
        if (!Pending.Contains(seen))
            Pending.Add(seen);
        if (!GameLoop.HasSystem(FramePhase.FrameEnd, Reporter))
            GameLoop.AddSystem(FramePhase.FrameEnd, Reporter);
    }

    // At the end of each frame with counts waiting: write those whose burst paused or went on long enough.
    private static void ReportDue()
    {
        var frame = Time.FrameCount;
        List<Seen>? due = null;
        lock (Gate)
        {
            for (var i = Pending.Count - 1; i >= 0; i--)
            {
                var seen = Pending[i];
                var quiet = frame - seen.LastFrame >= QuietFrames;
                if (!quiet && frame - seen.ReportedFrame < ReportEveryFrames)
                    continue;
                seen.ReportedFrame = frame;
                if (seen.Unreported > 0)
                    (due ??= []).Add(seen);
                if (quiet)
                    Pending.RemoveAt(i);
            }
            if (Pending.Count == 0)
                GameLoop.RemoveSystem(FramePhase.FrameEnd, Reporter);
        }
        if (due is null)
            return;
        foreach (var seen in due)
            WriteCount(seen);
    }

    private static void WriteCount(Seen seen)
    {
        seen.Unreported = 0;
        var times = seen.Repeats.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"{RepeatPrefix}{times} time{(seen.Repeats == 1 ? "" : "s")}: {seen.Headline}");
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    private sealed class Seen(string headline)
    {
        public string Headline { get; } = headline;

        public int Repeats { get; set; }

        public int Unreported { get; set; }

        public int LastFrame { get; set; }

        public int ReportedFrame { get; set; }
    }

    private sealed class ErrorsSeen
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, Seen> ByKey = new(StringComparer.Ordinal);
        public readonly List<Seen> Pending = [];
        public readonly RepeatReporter Reporter = new();
    }

    private sealed class RepeatReporter : ISystemUpdate
    {
        public void Update() => ReportDue();
    }
}

/*
 * Turns the console's log entries into styled text rows and paints them with a title and a prompt.
 * Each Draw first lets Rebuild refresh the cached rows and title, then DrawRows picks the window
 * of rows to show, and the prompt comes last. The log, filters, prompt text and scroll position
 * belong to the console object; the view only reads them, except that DrawRows lowers a ScrollBack
 * that is too large.
 */
using Dravik.Engine.Gui;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Draws the console with the immediate-mode GUI over the top part of the screen: a title with the filters, the
/// rows of the filtered log (newest at the bottom), and the prompt. The rows are rebuilt only when the log or the
/// filters change, so an open console with a quiet log allocates nothing.
/// </summary>
internal sealed class ConsoleView(DevConsole console)
{
    /// <summary>The share of the screen's height the console takes.</summary>
    public const float HeightShare = 0.55f;

    private readonly List<ConsoleRow> rows = [];
    /// <summary>
    /// The log's version counts up from 0, so -1 makes the first Rebuild run even on an empty log.
    /// </summary>
    private int builtVersion = -1;
    private LogLevel builtLevel;
    private string builtFilter = "";
    private string title = "";
    private string prompt = "";
    private string promptSource = "\0";

    /// <summary>The rows the last <see cref="Draw"/> showed, top to bottom (for tests).</summary>
    public List<string> Shown { get; } = [];

    public void Draw()
    {
        Rebuild();
        var width = ImmediateGui.ScreenWidth;
        var height = MathF.Floor(ImmediateGui.ScreenHeight * HeightShare);
        ImmediateGui.Box(new Rect(0, 0, width, height), null, DevToolsStyle.PanelBox);
        ImmediateGui.Box(new Rect(0, height - 2, width, 2), null, DevToolsStyle.AccentBox);
        var m = DevToolsStyle.Margin;
        var line = DevToolsStyle.LineHeight;
        ImmediateGui.Label(new Rect(m, 4, width - 2 * m, line), title, DevToolsStyle.Dim);
        DrawRows(new Rect(m, 4 + line + 2, width - 2 * m, height - 2 * line - 16));
        // Strings are immutable, so the same reference means the same text; an equal but new
        // string merely rebuilds the same prompt.
        if (!ReferenceEquals(promptSource, console.PromptText))
        {
            promptSource = console.PromptText;
            prompt = "> " + promptSource + "_";
        }
        ImmediateGui.Label(new Rect(m, height - line - 6, width - 2 * m, line), prompt, DevToolsStyle.Input);
    }

    private void DrawRows(Rect area)
    {
        var line = DevToolsStyle.LineHeight;
        // A partly fitting row is left out, but at least one row is drawn however small the area.
        var fit = Math.Max(1, (int)(area.Height / line));
        var maxBack = Math.Max(0, rows.Count - fit);
        // ScrollBack counts rows up from the newest. With 100 rows, 20 fitting and a ScrollBack of
        // 90, it becomes 80 and rows 0 to 19 show.
        if (console.ScrollBack > maxBack)
            console.ScrollBack = maxBack;
        var end = rows.Count - console.ScrollBack;
        var start = Math.Max(0, end - fit);
        Shown.Clear();
        for (var i = start; i < end; i++)
        {
            var row = rows[i];
            ImmediateGui.Label(new Rect(area.X, area.Y + (i - start) * line, area.Width, line), row.Text, row.Style);
            Shown.Add(row.Text);
        }
    }

    private void Rebuild()
    {
        // Read before the snapshot: a line logged in between leaves this version behind, so the
        // next Draw rebuilds. Reading it afterwards could miss that line.
        var version = console.Log.Version;
        if (version == builtVersion && builtLevel == console.MinimumLevel && builtFilter == console.TextFilter)
            return;
        builtVersion = version;
        builtLevel = console.MinimumLevel;
        builtFilter = console.TextFilter;
        rows.Clear();
        foreach (var entry in console.Log.Snapshot())
        {
            if (Passes(entry))
                AddRows(entry);
        }
        var filter = builtFilter.Length == 0 ? "" : $"  filter '{builtFilter}'";
        title = $"Console  ({LevelName(builtLevel)}{filter})   ` close  ·  Tab level  ·  PgUp/PgDn scroll  ·  /help";
    }

    private bool Passes(ConsoleEntry entry)
    {
        // Prompt input, its output and failures show whatever the level and text filters are.
        if (entry.Kind != ConsoleEntryKind.Log)
            return true;
        return entry.Level >= builtLevel
            && (builtFilter.Length == 0 || entry.Text.Contains(builtFilter, StringComparison.OrdinalIgnoreCase));
    }

    private void AddRows(ConsoleEntry entry)
    {
        var style = DevToolsStyle.For(entry);
        var lines = entry.Text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i].TrimEnd('\r').Replace("\t", "    ", StringComparison.Ordinal);
            if (i == 0 && entry.Kind == ConsoleEntryKind.Log)
                text = Prefix(entry.Level) + text;
            // Repeats leaves out the first occurrence, so 2 repeats show as ×3, on the entry's
            // last row.
            if (i == lines.Length - 1 && entry.Repeats > 0)
                text += $"  (×{entry.Repeats + 1})";
            rows.Add(new ConsoleRow(text, style));
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        LogLevel.Exception => "[exception] ",
        _ => "",
    };

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "all levels",
        LogLevel.Warning => "warnings and errors",
        _ => "errors only",
    };
}

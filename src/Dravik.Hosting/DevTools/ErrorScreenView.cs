using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Draws the error screen with the immediate-mode GUI over the game (which keeps running under it): a dimmed
/// screen, a panel with the error's summary, the frames of the game's own scripts, the folded host frames, the
/// repeat count and the keys ("F5 reload, Esc dismiss"; F5 only when the run can reload).
/// </summary>
internal sealed class ErrorScreenView(ErrorScreen screen)
{
    public const string DismissHint = "Esc dismiss";
    public const string ReloadHint = "F5 reload";

    private ScriptFailure? built;
    private int builtRepeats = -1;
    private int builtOthers = -1;
    private bool builtReload;
    private readonly List<(string Text, GuiStyle Style)> rows = [];

    /// <summary>The text rows the last <see cref="Draw"/> showed (for tests).</summary>
    public IEnumerable<string> Shown => rows.Select(r => r.Text);

    public void Draw(bool canReload)
    {
        if (screen.Failure is not { } failure)
            return;
        Rebuild(failure, screen.OtherErrors, canReload);
        var width = ImmediateGui.ScreenWidth;
        var height = ImmediateGui.ScreenHeight;
        ImmediateGui.Box(new Rect(0, 0, width, height), null, DevToolsStyle.ShadeBox);
        var m = DevToolsStyle.Margin * 3;
        var line = DevToolsStyle.LineHeight + 2;
        var panelHeight = Math.Min(height - 2 * m, rows.Count * line + 2 * m + 8);
        var panel = new Rect(m, m, width - 2 * m, panelHeight);
        ImmediateGui.Box(panel, null, DevToolsStyle.PanelBox);
        ImmediateGui.Box(new Rect(panel.X, panel.Y, 4, panel.Height), null, DevToolsStyle.ErrorAccentBox);
        var y = panel.Y + m / 2;
        foreach (var (text, style) in rows)
        {
            if (y + line > panel.Y + panel.Height)
                break;
            ImmediateGui.Label(new Rect(panel.X + m, y, panel.Width - 2 * m, line), text, style);
            y += style == DevToolsStyle.Big ? line + 8 : line;
        }
    }

    private void Rebuild(ScriptFailure failure, int others, bool canReload)
    {
        if (ReferenceEquals(failure, built) && failure.Repeats == builtRepeats && others == builtOthers && canReload == builtReload)
            return;
        built = failure;
        builtRepeats = failure.Repeats;
        builtOthers = others;
        builtReload = canReload;
        rows.Clear();
        rows.Add(("Script error", DevToolsStyle.Big));
        foreach (var text in failure.Summary.Split('\n'))
            rows.Add((text.Replace("\t", "    ", StringComparison.Ordinal), DevToolsStyle.Error));
        rows.Add(("", DevToolsStyle.Dim));
        if (failure.GameFrames.Count > 0 || failure.HostFrames > 0)
            rows.Add(("stack traceback:", DevToolsStyle.Dim));
        foreach (var frame in failure.GameFrames)
            rows.Add(("    " + frame, DevToolsStyle.Info));
        if (failure.HostFrames > 0)
            rows.Add(($"    … {failure.HostFrames} host frame{(failure.HostFrames == 1 ? "" : "s")} folded", DevToolsStyle.Dim));
        rows.Add(("", DevToolsStyle.Dim));
        if (failure.Repeats > 0)
            rows.Add(($"repeated {failure.Repeats} time{(failure.Repeats == 1 ? "" : "s")}", DevToolsStyle.Warning));
        if (others > 0)
            rows.Add(($"{others} other script error{(others == 1 ? "" : "s")} since (` opens the console)", DevToolsStyle.Warning));
        rows.Add((canReload ? ReloadHint + ", " + DismissHint : DismissHint, DevToolsStyle.Title));
    }
}

/*
 * Turns the samples a FrameProfiler keeps into seven text lines and a bar graph. Draw first hands
 * the profiler the overlay's own command count from the previous pass, then lets Refresh rebuild
 * the text if enough new frames were measured, and lays out panel, labels and graph. The text is
 * cached between refreshes, while the graph reads the samples anew on every pass. All drawing goes
 * through Box and Label, which keep the count that the next pass reports.
 */
using System.Globalization;
using Dravik.Engine.Core;
using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Draws the profiler's figures with the immediate-mode GUI in the top-right corner: the frame time and its parts
/// (each phase, the scripts, collections and allocation), the draw list, textures, scene objects and the script
/// state, averaged over the last <see cref="AverageFrames"/> frames and refreshed that often (so the text is
/// readable and is not rebuilt every frame), above a graph of the frame times of the last seconds.
/// </summary>
internal sealed class ProfilerOverlay(FrameProfiler profiler)
{
    public const int AverageFrames = 15;
    public const float Width = 540f;
    public const float GraphHeight = 60f;

    /// <summary>The graph's full height in milliseconds (two frames at 60 fps).</summary>
    public const double GraphMilliseconds = 1000.0 / 30.0;

    /// <summary>
    /// Indexed by the same number that is cast to FramePhase in Refresh, so names and times match
    /// only while the enum's values run from 0 without gaps.
    /// </summary>
    private static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();

    private static readonly GuiStyle Budget = DevToolsStyle.Box(new Color(1f, 1f, 1f, 0.35f));
    private static readonly GuiStyle Fast = DevToolsStyle.Box(new Color(0.3f, 0.8f, 0.4f, 0.9f));
    private static readonly GuiStyle Slow = DevToolsStyle.Box(new Color(0.95f, 0.75f, 0.2f, 0.9f));
    private static readonly GuiStyle Late = DevToolsStyle.Box(new Color(0.95f, 0.3f, 0.3f, 0.9f));
    private static readonly GuiStyle Script = DevToolsStyle.Box(new Color(0.4f, 0.6f, 1f, 0.95f));

    /// <summary>
    /// Draw sizes the panel from this array's length, and Refresh fills the entries by fixed index;
    /// a new line needs a change here and there.
    /// </summary>
    private readonly string[] lines = ["profiler: measuring…", "", "", "", "", "", ""];
    private readonly double[] phases = new double[FrameProfiler.PhaseCount];
    /// <summary>
    /// FramesMeasured at the last refresh; -1 means none yet, so the first measured frame replaces
    /// the placeholder at once.
    /// </summary>
    private int refreshedAt = -1;
    private int drawnThisPass;
    private int drawnLastPass;

    /// <summary>The text lines shown now (for tests).</summary>
    public IReadOnlyList<string> Lines => lines;

    public void Draw()
    {
        // A frame's draw list holds the GUI drawn in the frame before: that pass's commands are the overlay's own.
        profiler.OwnDrawCommands = drawnLastPass;
        drawnThisPass = 0;
        Refresh();
        var m = DevToolsStyle.Margin;
        var line = DevToolsStyle.LineHeight;
        var x = ImmediateGui.ScreenWidth - Width - m;
        var height = lines.Length * line + GraphHeight + 3 * m;
        Box(new Rect(x, m, Width, height), DevToolsStyle.PanelBox);
        for (var i = 0; i < lines.Length; i++)
            Label(new Rect(x + m, m + 4 + i * line, Width - 2 * m, line), lines[i], i == 0 ? DevToolsStyle.Title : DevToolsStyle.Info);
        DrawGraph(new Rect(x + m, m + 8 + lines.Length * line, Width - 2 * m, GraphHeight));
        // Stored only after the graph, so that its bars are counted too.
        drawnLastPass = drawnThisPass;
    }

    /// <summary>
    /// Draw through this or Label, not ImmediateGui directly, or the command goes uncounted and
    /// shows up as the game's.
    /// </summary>
    private void Box(Rect rect, GuiStyle style)
    {
        ImmediateGui.Box(rect, null, style);
        drawnThisPass++;
    }

    private void Label(Rect rect, string text, GuiStyle style)
    {
        ImmediateGui.Label(rect, text, style);
        drawnThisPass++;
    }

    private void Refresh()
    {
        var measured = profiler.FramesMeasured;
        // After a refresh at frame 30 the next comes at 45. A count below refreshedAt means the
        // profiler began again: at 5 the difference is -25, which without the last test would hold
        // the old text until 45.
        if (measured == 0 || (refreshedAt >= 0 && measured - refreshedAt < AverageFrames && measured >= refreshedAt))
            return;
        refreshedAt = measured;
        // Soon after a start fewer than 15 samples are kept, so the averages divide by what is
        // there.
        var count = Math.Min(AverageFrames, profiler.Kept);
        var average = Average(count);
        // The array is reused, and the loop below adds to it.
        Array.Clear(phases);
        for (var age = 0; age < count; age++)
        {
            for (var p = 0; p < phases.Length; p++)
                phases[p] += profiler.PhaseMilliseconds(age, (FramePhase)p) / count;
        }
        lines[0] = Format($"frame {average.IntervalMs:F2} ms ({Fps(average.IntervalMs)} fps)   work {average.WorkMs:F2} ms   scripts {average.ScriptMs:F2} ms");
        lines[1] = PhaseLine(phases, 0, 4);
        lines[2] = PhaseLine(phases, 4, 8);
        // Ending at phases.Length is what makes PhaseLine append the unit.
        lines[3] = PhaseLine(phases, 8, phases.Length);
        lines[4] = Format($"GC {average.Collections} in {count} frames ({GC.CollectionCount(0)} in all)   allocated {Bytes(average.AllocatedBytes)} per frame");
        lines[5] = Format($"draw commands {average.DrawCommands}   textures {average.Textures}   scene objects {average.SceneObjects}");
        lines[6] = Format($"script memory {Bytes(average.ScriptMemoryBytes)}   registry references {average.ScriptReferences}");
    }

    // Averages of the newest frames (collections are summed); the counts are the newest frame's.
    private FrameSample Average(int count)
    {
        double interval = 0, work = 0, scripts = 0, collections = 0, allocated = 0;
        for (var age = 0; age < count; age++)
        {
            ref readonly var s = ref profiler.Sample(age);
            interval += s.IntervalMs;
            work += s.WorkMs;
            scripts += s.ScriptMs;
            collections += s.Collections;
            allocated += s.AllocatedBytes;
        }
        // A copy, unlike the ref above, so the writes below leave the profiler's stored sample
        // alone.
        var newest = profiler.Sample(0);
        newest.IntervalMs = interval / count;
        newest.WorkMs = work / count;
        newest.ScriptMs = scripts / count;
        newest.Collections = (int)collections; // a sum: collections are rare
        newest.AllocatedBytes = (long)Math.Round(allocated / count);
        return newest;
    }

    private void DrawGraph(Rect area)
    {
        Box(area, DevToolsStyle.ShadeBox);
        // Y grows downwards, so the 16.7 ms line is measured up from the bottom: half the 33.3 ms
        // scale, 30 of 60 pixels.
        var budgetY = area.Y + area.Height - (float)(area.Height * (1000.0 / 60.0) / GraphMilliseconds);
        Box(new Rect(area.X, budgetY, area.Width, 1), Budget);
        var bars = Math.Min(profiler.Kept, (int)area.Width);
        var barWidth = area.Width / FrameProfiler.Capacity;
        for (var age = 0; age < bars; age++)
        {
            ref readonly var s = ref profiler.Sample(age);
            // The newest frame sits at the right edge and older ones run left; bar width follows
            // the full capacity, so a part-filled history leaves the left side empty.
            var x = area.X + area.Width - (age + 1) * barWidth;
            // Bars show work, not the interval, so waiting for the next frame does not raise them.
            var total = Height(s.WorkMs, area.Height);
            var style = s.WorkMs <= 1000.0 / 60.0 ? Fast : s.WorkMs <= GraphMilliseconds ? Slow : Late;
            Box(new Rect(x, area.Y + area.Height - total, barWidth, total), style);
            var script = Height(s.ScriptMs, area.Height);
            // Drawn over the work bar from the same base. At 60 pixels, script time under about
            // 0.56 ms is less than a pixel and is skipped, which saves a command.
            if (script >= 1f)
                Box(new Rect(x, area.Y + area.Height - script, barWidth, script), Script);
        }
    }

    /// <summary>
    /// Clamped to the graph: 50 ms would be 90 of 60 pixels and is drawn as 60, with the colour
    /// telling it is late.
    /// </summary>
    private static float Height(double milliseconds, float full) =>
        (float)Math.Clamp(milliseconds / GraphMilliseconds * full, 0, full);

    private static string PhaseLine(double[] phases, int from, int to)
    {
        var text = "";
        for (var p = from; p < to; p++)
            text += Format($"{PhaseNames[p]} {phases[p]:F2}  ");
        return text.TrimEnd() + (to == phases.Length ? "  (ms)" : "");
    }

    /// <summary>
    /// A zero interval has no rate and would divide by zero.
    /// </summary>
    private static string Fps(double intervalMs) =>
        intervalMs <= 0 ? "-" : (1000.0 / intervalMs).ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>
    /// 1536 gives "1.5 KB"; exactly 1048576 is the first to show as MB.
    /// </summary>
    private static string Bytes(long bytes) => bytes switch
    {
        < 1024 => Format($"{bytes} B"),
        < 1024 * 1024 => Format($"{bytes / 1024.0:F1} KB"),
        _ => Format($"{bytes / (1024.0 * 1024.0):F1} MB"),
    };

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given, so decimals use a
    /// point on any system.
    /// </summary>
    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

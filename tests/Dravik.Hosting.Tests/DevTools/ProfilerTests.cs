/*
 * Checks the profiler overlay and the figures behind it. The tests switch it on with F3 or
 * ToggleProfiler, run frames, and read either the raw samples or the text lines of the overlay.
 * Known loads, such as a fixed number of rectangles, objects, bytes and script ticks, make the
 * expected figures exact or narrow their range. Switched off, the profiler must leave the frame
 * loop and stop the timing of script calls.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Hosting.Tests.DevTools;

public sealed class ProfilerTests : DevToolsTest
{
    [Fact]
    public void F3ShowsTheOverlayAndHidesItAgainAndHiddenNothingOfItIsInTheFrameLoop()
    {
        Frames(3);
        Assert.False(Tools.Profiler.IsRegistered);
        Assert.False(Scripts.TimeCalls);

        Press(KeyCode.F3);
        Frames(20);

        Assert.True(Tools.ProfilerShown);
        Assert.True(Tools.Profiler.IsRegistered);
        Assert.True(Scripts.TimeCalls);
        Assert.StartsWith("frame ", Tools.ProfilerLines[0], StringComparison.Ordinal);
        Assert.Contains(DrawnTexts(), t => t.StartsWith("draw commands", StringComparison.Ordinal));

        Press(KeyCode.F3);
        // Read after the key press has run its frames, so the five frames that follow must add
        // nothing to it.
        var measured = Tools.Profiler.FramesMeasured;
        Frames(5);

        Assert.False(Tools.Profiler.IsRegistered);
        Assert.False(Scripts.TimeCalls);
        Assert.Equal(measured, Tools.Profiler.FramesMeasured);
        Assert.DoesNotContain(DrawnTexts(), t => t.StartsWith("draw commands", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFiguresAreReadFromTheFrameLoop()
    {
        const int rects = 7;
        RenderSystem.Register(new Rectangles(rects), DrawOrder.Canvases);
        for (var i = 0; i < 5; i++)
            _ = new SceneObject("object " + i);
        // A fresh array of 100,000 bytes in each frame sets the lower bound checked below; the
        // upper bound leaves room for other allocations. KeepAlive uses the array, so the
        // allocation is not optimised away.
        var allocations = GameLoop.AddSystem(FramePhase.Frame, () => GC.KeepAlive(new byte[100_000]));
        // CallTicks is a running total. After three frames it stands at 37,035, but the sample
        // must show only the 12,345 ticks of its own frame, converted to milliseconds.
        var scriptTicks = GameLoop.AddSystem(FramePhase.Tasks, () => Scripts.CallTicks += 12_345);
        Scripts.MemoryBytes = 2_500_000;
        Scripts.References = 17;

        Tools.ToggleProfiler();
        Frames(3);

        var sample = Tools.Profiler.Sample(0);
        Assert.Equal(rects, sample.DrawCommands);
        Assert.Equal(5, sample.SceneObjects);
        Assert.InRange(sample.AllocatedBytes, 100_000, 200_000);
        Assert.Equal(12_345 * 1000.0 / System.Diagnostics.Stopwatch.Frequency, sample.ScriptMs, 9);
        Assert.Equal(2_500_000, sample.ScriptMemoryBytes);
        Assert.Equal(17, sample.ScriptReferences);
        var phases = Enum.GetValues<FramePhase>().Sum(p => Tools.Profiler.PhaseMilliseconds(0, p));
        // The phases must add up to the frame's work time, so no measured work falls outside them.
        // The interval between frames may be longer, as it can include waiting.
        Assert.Equal(sample.WorkMs, phases, 6);
        Assert.True(sample.IntervalMs >= sample.WorkMs);
        GameLoop.RemoveSystem(FramePhase.Frame, allocations);
        GameLoop.RemoveSystem(FramePhase.Tasks, scriptTicks);
    }

    [Fact]
    public void TheOverlayShowsAveragesOfTheNewestFramesWithTheScriptFigures()
    {
        Scripts.References = 9;
        Tools.ToggleProfiler();
        Frames(ProfilerOverlayFrames + 2);

        var lines = Tools.ProfilerLines;
        Assert.Contains(lines, l => l.StartsWith("Input ", StringComparison.Ordinal) && l.Contains("FixedStep", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("FrameEnd", StringComparison.Ordinal) && l.EndsWith("(ms)", StringComparison.Ordinal));
        Assert.Contains("script memory 3.0 MB   registry references 9", lines);
        Assert.Contains(lines, l => l.StartsWith("GC ", StringComparison.Ordinal) && l.Contains("allocated", StringComparison.Ordinal));
    }

    [Fact]
    public void AStartedProfilerComesBackAfterTheLoopIsResetAndTheToolsAttachAgain()
    {
        Tools.ToggleProfiler();
        Frames(2);

        // The new loop knows nothing of the profiler. It is not toggled again, so attaching must
        // put it back by itself.
        ResetEngine();
        Assert.False(Tools.IsAttached);
        Tools.Attach();
        Frames(2);

        Assert.True(Tools.IsAttached);
        Assert.True(Tools.Profiler.IsRegistered);
        // Only two frames ran since the reset, so a count of three or more must include frames
        // from before it.
        Assert.True(Tools.Profiler.FramesMeasured >= 3);
    }

    private const int ProfilerOverlayFrames = 15;

    /// <summary>
    /// Adds one draw command per rectangle, which gives the draw count a known value.
    /// </summary>
    private sealed class Rectangles(int count) : IDrawSource
    {
        public void Draw(DrawList list)
        {
            for (var i = 0; i < count; i++)
                list.AddRect(new Rect(i, 0, 1, 1), Color.White);
        }
    }
}

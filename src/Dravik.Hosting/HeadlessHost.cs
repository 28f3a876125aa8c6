using System.Diagnostics;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Hosting;

/// <summary>
/// Runs a game without a window: nothing is drawn to the screen (the headless render backend keeps the last draw
/// list) and frames advance on the virtual clock in exact steps, as fast as they run.
/// </summary>
internal sealed class HeadlessHost(PlayerRunner runner)
{
    public int Run()
    {
        var watch = Stopwatch.StartNew();
        runner.BuildScene();
        runner.RunFrames(window: null);
        if (runner.ReportRun)
            Log.Info($"headless run: {runner.FramesRun} frames in {watch.Elapsed.TotalSeconds:F2} s");
        // Headless, the last frame is drawn in software for the screenshot.
        return runner.Finish(runner.Options.ScreenshotPath is not { } path || WindowHost.SaveScreenshot(RenderSystem.Backend, path));
    }
}

using Dravik.Desktop;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Hosting;

/// <summary>
/// Runs a game in a window: opens it through the runner's window opener, plugs its renderer and input into the
/// engine, steps frames in real time at the game's frame rate until the window closes, the game quits or the
/// frame count is reached, and saves the screenshot asked for.
/// </summary>
internal sealed class WindowHost(PlayerRunner runner)
{
    private const int MinimumWindowSize = 64;
    private const int MaximumWindowSize = 16384;

    public int Run()
    {
        IGameWindow window;
        try
        {
            window = runner.OpenWindow(new WindowRequest(Title(), WindowSize("Desktop.Width", Screen.DefaultWidth), WindowSize("Desktop.Height", Screen.DefaultHeight)));
        }
        catch (DesktopUnavailableException ex)
        {
            runner.Errors.WriteLine($"dravik: cannot open a window: {ex.Message}");
            return PlayerRunner.ExitFailed;
        }
        using (window)
        {
            window.KeepAtLeast(DesktopWindow.MinimumGameWidth, DesktopWindow.MinimumGameHeight);
            var options = runner.Options;
            window.KeepLastFrame = options.ScreenshotPath is not null || runner.Script?.TakesScreenshots == true;
            runner.PlugWindow(window);
            runner.BuildScene();
            runner.RunFrames(window);
            var screenshotOk = options.ScreenshotPath is not { } path || SaveScreenshot(window.Renderer, path);
            var code = runner.Finish(screenshotOk);
            RenderSystem.Backend = new NullRenderBackend();
            Input.Backend = null;
            return code;
        }
    }

    /// <summary>The setting naming the game, which is the window's title.</summary>
    public const string ProductKey = "Application.Product";

    // The game's product name; a folder that names no product (an empty one, a game in the making) shows its name.
    private string Title()
    {
        if (Settings.GetString(ProductKey) is { } product && !string.IsNullOrWhiteSpace(product))
            return product;
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(runner.Options.GameFolder)));
        return $"Dravik - {name}";
    }

    private static int WindowSize(string key, int defaultSize)
    {
        var size = Settings.GetInt(key, defaultSize);
        if (size is >= MinimumWindowSize and <= MaximumWindowSize)
            return size;
        Log.Warning($"setting {key} = {size} is not a window size from {MinimumWindowSize} to {MaximumWindowSize}; using {defaultSize}");
        return defaultSize;
    }

    internal static bool SaveScreenshot(IRenderBackend renderer, string path)
    {
        var frame = renderer.ReadPixels();
        if (frame is null)
        {
            Log.Error($"no frame was drawn, so no screenshot was written to {path}");
            return false;
        }
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
                Directory.CreateDirectory(folder);
            PngEncoder.Save(frame, path);
            Log.Info($"screenshot: {Path.GetFullPath(path)} ({frame.Width}x{frame.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}

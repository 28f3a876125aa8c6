using Dravik.Desktop.Audio;
using Dravik.Engine.Audio;
using Dravik.Engine.Device;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// The game window with its renderer and input. Vsync is off and the window library does not pace frames: the
/// player steps the engine at the game's target frame rate. Escape does not close the window (games use it as
/// their back key); the close button does, through <see cref="CloseRequested"/>.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool disposed;

    private DesktopWindow(RaylibRenderBackend renderer, RaylibInputBackend input)
    {
        Renderer = renderer;
        Input = input;
    }

    public RaylibRenderBackend Renderer { get; }

    public RaylibInputBackend Input { get; }

    /// <summary>The user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Whether a display can be reached; on Linux and BSD that means an X11 or Wayland display in the environment.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or Xvfb, or use --headless)";
        return false;
    }

    /// <summary>Opens the window, or throws <see cref="DesktopUnavailableException"/> saying why it cannot.</summary>
    public static DesktopWindow Open(string title, int width, int height)
    {
        if (!DisplayAvailable(out var reason))
            throw new DesktopUnavailableException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException("the window could not be opened: the graphics driver refused an OpenGL context (see the lines above)");
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(new RaylibRenderBackend(), new RaylibInputBackend());
        window.UpdateScreen();

        // Audio: sources play through the window library's device from now on (silent, with a warning, without one).
        AudioSystem.Device = RaylibAudioDevice.OpenOrSilent();
        return window;
    }

    /// <summary>Copies the window's current size into the engine's <see cref="Screen"/>.</summary>
    public void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        (AudioSystem.Device as RaylibAudioDevice)?.Dispose(); // audio: closes the device opened in Open
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}

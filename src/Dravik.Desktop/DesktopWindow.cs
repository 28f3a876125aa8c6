using Dravik.Desktop.Audio;
using Dravik.Engine.Audio;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// The game window with its renderer and input. While open, its fonts measure text for layout: the draw list's
/// (<see cref="RenderSystem.TextMeasurer"/>) and the UI's (<see cref="TextMetrics.Provider"/>), so text is laid
/// out with the widths it is drawn with; closing it restores the headless measurers. Vsync is off and the window library does not pace frames: the
/// player steps the engine at the game's target frame rate. Escape does not close the window (games use it as
/// their back key); the close button does, through <see cref="CloseRequested"/>.
/// </summary>
public sealed class DesktopWindow : IGameWindow
{
    private bool disposed;
    private bool closeSeen;
    private IAudioDevice? audio;

    private DesktopWindow(RaylibRenderBackend renderer, RaylibInputBackend input)
    {
        Renderer = renderer;
        Input = input;
    }

    /// <summary>The window's renderer.</summary>
    public RaylibRenderBackend Renderer { get; }

    /// <summary>The window's input.</summary>
    public RaylibInputBackend Input { get; }

    IRenderBackend IGameWindow.Renderer => Renderer;

    IInputBackend IGameWindow.Input => Input;

    /// <inheritdoc />
    public bool KeepLastFrame
    {
        get => Renderer.KeepLastFrame;
        set => Renderer.KeepLastFrame = value;
    }

    /// <summary>
    /// The user asked to close the window. The window library sets its flag in each event read and clears it in
    /// the next one, and events are read many times between two frames (the input samples, the end of drawing):
    /// each read's flag is kept here so that a close seen in any of them is not lost.
    /// </summary>
    public bool CloseRequested => closeSeen |= Raylib.WindowShouldClose();

    /// <summary>
    /// Whether a display can be reached. On Linux and BSD the window library talks X11 (XWayland on a Wayland
    /// desktop), so DISPLAY must name an X server that accepts a connection.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        using var held = HoldDisplay(out reason);
        return reason.Length == 0;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until disposed (nothing to hold on Windows and macOS);
    /// null, with the reason, when the display cannot be reached. Hold it until the window is open: an X server
    /// that loses its last client resets and turns connections away for a moment, which would make the window
    /// library fail (and crash) right after the check said yes.
    /// </summary>
    public static IDisposable? HoldDisplay(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return NothingHeld.Instance;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run under a desktop session or Xvfb, or use --headless)";
            return null;
        }
        return X11Probe.Connect(display, out reason);
    }

    /// <summary>Opens the window, or throws <see cref="DesktopUnavailableException"/> saying why it cannot.</summary>
    public static DesktopWindow Open(WindowRequest request) => Open(request.Title, request.Width, request.Height);

    /// <summary>Opens the window, or throws <see cref="DesktopUnavailableException"/> saying why it cannot.</summary>
    public static DesktopWindow Open(string title, int width, int height)
    {
        using var held = HoldDisplay(out var reason) ?? throw new DesktopUnavailableException(reason);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException ex)
        {
            throw new DesktopUnavailableException($"the window library could not be loaded: {ex.Message}");
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException("the window could not be opened: the graphics driver refused an OpenGL context (see the lines above)");
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(new RaylibRenderBackend(), new RaylibInputBackend());
        RenderSystem.TextMeasurer = window.Renderer;
        TextMetrics.Provider = window.Renderer;
        Clipboard.Backend = new RaylibClipboard();
        window.UpdateScreen();

        // Audio: sources play through the window library's device from now on (silent, with a warning, without one).
        AudioSystem.Device = window.audio = RaylibAudioDevice.OpenOrSilent();
        return window;
    }

    /// <summary>
    /// Opens and closes a small hidden window: the whole of what <see cref="Open(string, int, int)"/> asks of the
    /// display and the graphics driver. The window library does not stop when it fails to reach the display or to
    /// make a context; it goes on and crashes the process. So the player runs this in a child process first, where
    /// a crash is only an answer. True when the window opened.
    /// </summary>
    public static bool Probe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Dravik window check");
        var ready = Raylib.IsWindowReady();
        if (ready)
            Raylib.CloseWindow();
        return ready;
    }

    /// <summary>The smallest game window: below it the demo's text would be too small to read.</summary>
    public const int MinimumGameWidth = 640;

    /// <summary>The smallest game window's height, in pixels (<see cref="MinimumGameWidth"/> is its width).</summary>
    public const int MinimumGameHeight = 360;

    /// <summary>Keeps the window at least this size: the user cannot resize it smaller, and a smaller window is
    /// enlarged now (with a warning).</summary>
    public void KeepAtLeast(int width, int height)
    {
        Raylib.SetWindowMinSize(width, height);
        var (current, currentHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (current >= width && currentHeight >= height)
            return;
        Log.Warning($"a window of {current}x{currentHeight} is smaller than {width}x{height}; it opens at {Math.Max(current, width)}x{Math.Max(currentHeight, height)}");
        Raylib.SetWindowSize(Math.Max(current, width), Math.Max(currentHeight, height));
        UpdateScreen();
    }

    /// <summary>
    /// Plugs the window into the new world of a restarted game: its fonts measure text there, its audio device plays
    /// there, and what the old world uploaded is freed.
    /// </summary>
    public void ResetForNewWorld()
    {
        Renderer.ForgetWorld();
        RenderSystem.TextMeasurer = Renderer;
        TextMetrics.Provider = Renderer;
        if (audio is not null)
            AudioSystem.Device = audio;
    }

    /// <summary>Copies the window's current size into the engine's <see cref="Screen"/>.</summary>
    public void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>Reads pending events into the engine's queue, keeping a close request seen before or by the read.</summary>
    public void SampleInput()
    {
        closeSeen |= Raylib.WindowShouldClose(); // what the last read (the end of drawing, or a sample) set
        Input.Sample();
        closeSeen |= Raylib.WindowShouldClose();
    }

    /// <summary>Closes the window, its renderer, input and audio device, and unplugs them from the engine.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        (audio as RaylibAudioDevice)?.Dispose(); // audio: closes the device opened in Open
        if (RenderSystem.TextMeasurer == Renderer)
            RenderSystem.TextMeasurer = ApproximateTextMeasurer.Instance;
        if (TextMetrics.Provider == Renderer)
            TextMetrics.Provider = null;
        if (Clipboard.Backend is RaylibClipboard)
            Clipboard.Backend = null;
        Renderer.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }

    private sealed class NothingHeld : IDisposable
    {
        public static readonly NothingHeld Instance = new();

        public void Dispose()
        {
        }
    }
}

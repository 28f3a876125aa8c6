namespace Dravik.Engine.Device;

/// <summary>
/// The game's screen as the window backend reports it: size in pixels, density and full-screen state.
/// Headless runs keep the defaults (1280 × 720 at 96 dpi, windowed). Main thread only.
/// </summary>
public static class Screen
{
    /// <summary>The width in pixels until the window backend reports one.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The height in pixels until the window backend reports one.</summary>
    public const int DefaultHeight = 720;

    /// <summary>The density in dots per inch until the window backend reports one.</summary>
    public const float DefaultDpi = 96f;

    private static DeviceState State => Core.EngineWorld.Current.Device;

    /// <summary>The screen's width in pixels; kept up to date by the window backend.</summary>
    public static int Width
    {
        get => State.ScreenWidth;
        set => State.ScreenWidth = value;
    }

    /// <summary>The screen's height in pixels; kept up to date by the window backend.</summary>
    public static int Height
    {
        get => State.ScreenHeight;
        set => State.ScreenHeight = value;
    }

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi
    {
        get => State.ScreenDpi;
        set => State.ScreenDpi = value;
    }

    /// <summary>True while the window covers the whole display.</summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }
}

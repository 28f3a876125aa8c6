namespace Dravik.Engine.Device;

/// <summary>
/// The game's screen as the window backend reports it: size in pixels, density and full-screen state.
/// Headless runs keep the defaults (1280 × 720 at 96 dpi, windowed). Main thread only.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    private static DeviceState State => Core.EngineWorld.Current.Device;

    public static int Width
    {
        get => State.ScreenWidth;
        set => State.ScreenWidth = value;
    }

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

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }
}

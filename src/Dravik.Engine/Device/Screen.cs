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

    public static int Width { get; set; } = DefaultWidth;

    public static int Height { get; set; } = DefaultHeight;

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi { get; set; } = DefaultDpi;

    public static bool FullScreen { get; set; }

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
        FullScreen = false;
    }
}

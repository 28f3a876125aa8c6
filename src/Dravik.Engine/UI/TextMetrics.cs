namespace Dravik.Engine.UI;

/// <summary>The font measurer texts lay themselves out with (the backend's, or the headless fallback).</summary>
public static class TextMetrics
{
    private static IFontMetrics provider = FallbackFontMetrics.Instance;

    /// <summary>Set by the window backend; null restores the fallback. Changing it re-lays out every text.</summary>
    public static IFontMetrics? Provider
    {
        get => provider;
        set
        {
            provider = value ?? FallbackFontMetrics.Instance;
            Generation++;
            CanvasRegistry.RestructureAll();
        }
    }

    /// <summary>Counts changes of the provider: a text shaped with an older one is shaped again.</summary>
    internal static int Generation { get; private set; }
}

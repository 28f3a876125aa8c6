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
            UIChanges.Bump();
        }
    }
}

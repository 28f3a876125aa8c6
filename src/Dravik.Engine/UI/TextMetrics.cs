namespace Dravik.Engine.UI;

/// <summary>The font measurer texts lay themselves out with (the backend's, or the headless fallback).</summary>
public static class TextMetrics
{

    /// <summary>Set by the window backend; null restores the fallback. Changing it re-lays out every text.</summary>
    public static IFontMetrics? Provider
    {
        get => Core.EngineWorld.Current.Ui.Metrics;
        set
        {
            Core.EngineWorld.Current.Ui.Metrics = value ?? FallbackFontMetrics.Instance;
            UIChanges.Bump();
        }
    }
}

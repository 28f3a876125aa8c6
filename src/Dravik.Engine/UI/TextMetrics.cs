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
            var ui = Core.EngineWorld.Current.Ui;
            ui.Metrics = value ?? FallbackFontMetrics.Instance;
            ui.MetricsGeneration++;
            ui.Canvases.RestructureAll();
        }
    }

    /// <summary>Counts changes of the current world's provider: a text shaped with an older one is shaped again.</summary>
    internal static int Generation => Core.EngineWorld.Current.Ui.MetricsGeneration;
}

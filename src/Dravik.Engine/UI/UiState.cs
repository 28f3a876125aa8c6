namespace Dravik.Engine.UI;

/// <summary>A world's UI: the live canvases and event systems, and the font measurer with a count of its changes
/// (a text shaped with an older measurer is shaped again).</summary>
internal sealed class UiState
{
    public readonly CanvasRegistry Canvases = new();
    public readonly List<EventSystem> EventSystems = [];
    public IFontMetrics Metrics = FallbackFontMetrics.Instance;
    public int MetricsGeneration;
}

namespace Dravik.Engine.UI;

/// <summary>A world's UI: the change counter, the live canvases and event systems, and the font measurer.</summary>
internal sealed class UiState
{
    public int Version = 1;
    public readonly CanvasRegistry Canvases = new();
    public readonly List<EventSystem> EventSystems = [];
    public IFontMetrics Metrics = FallbackFontMetrics.Instance;
}

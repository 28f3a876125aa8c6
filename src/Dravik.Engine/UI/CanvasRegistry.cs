using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// The live canvases in drawing order (sorting order, then the order they were enabled), each registered with the
/// render system at <see cref="DrawOrder.Canvases"/> plus its sorting order.
/// </summary>
internal static class CanvasRegistry
{
    private static readonly List<(Canvas Canvas, long Sequence)> Live = [];
    private static long nextSequence;

    /// <summary>Canvases back to front.</summary>
    public static int Count => Live.Count;

    public static Canvas At(int index) => Live[index].Canvas;

    public static void Add(Canvas canvas)
    {
        Remove(canvas);
        var entry = (canvas, nextSequence++);
        var index = Live.FindIndex(e => e.Canvas.SortingOrder > canvas.SortingOrder);
        Live.Insert(index < 0 ? Live.Count : index, entry);
        RenderSystem.Register(canvas, DrawOrder.Canvases + Math.Clamp(canvas.SortingOrder, -999, 999));
    }

    /// <summary>Asks every live canvas for a full pass (for changes that reach every canvas).</summary>
    public static void RestructureAll()
    {
        foreach (var (canvas, _) in Live)
            canvas.Build.Restructure();
    }

    public static void Remove(Canvas canvas)
    {
        var index = Live.FindIndex(e => e.Canvas == canvas);
        if (index < 0)
            return;
        Live.RemoveAt(index);
        RenderSystem.Unregister(canvas);
    }
}

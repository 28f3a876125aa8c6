using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// The live canvases in drawing order (sorting order, then the order they were enabled), each registered with the
/// render system at <see cref="DrawOrder.Canvases"/> plus its sorting order, and a camera-mode canvas with its
/// camera too (whichever of the two draws it depends on whether the camera is live).
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<(Canvas Canvas, long Sequence)> live = [];
    private long nextSequence;

    /// <summary>Canvases back to front.</summary>
    public int Count => live.Count;

    public Canvas At(int index) => live[index].Canvas;

    public void Add(Canvas canvas)
    {
        Remove(canvas);
        var entry = (canvas, nextSequence++);
        var index = live.FindIndex(e => e.Canvas.SortingOrder > canvas.SortingOrder);
        live.Insert(index < 0 ? live.Count : index, entry);
        RenderSystem.Register(canvas, DrawOrder.Canvases + Math.Clamp(canvas.SortingOrder, -999, 999));
        canvas.Attach();
    }

    /// <summary>Asks every live canvas for a full pass (for changes that reach every canvas).</summary>
    public void RestructureAll()
    {
        foreach (var (canvas, _) in live)
            canvas.Build.Restructure();
    }

    public void Remove(Canvas canvas)
    {
        var index = live.FindIndex(e => e.Canvas == canvas);
        if (index < 0)
            return;
        live.RemoveAt(index);
        RenderSystem.Unregister(canvas);
        canvas.Detach();
    }
}

using System.Runtime.InteropServices;
using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// A canvas's cached frame: the graphics in drawing order with their screen geometry, and the draw commands they
/// make. Changes are reported here by the rectangles and components of the canvas's tree:
/// <list type="bullet">
/// <item>a structural change (activation, enabling, reparenting, sibling order, a mask or the screen height)
/// asks for a full pass: layout of the whole tree, every graphic measured and drawn again;</item>
/// <item>a moved or resized rectangle has its subtree's graphics measured again, and only those whose geometry
/// changed are drawn again;</item>
/// <item>a graphic whose settings changed is drawn again with its geometry as it was;</item>
/// <item>a layout group whose settings or children changed lays out again (what it moves is then measured).</item>
/// </list>
/// A steady canvas replays its commands without allocating.
/// </summary>
internal sealed class CanvasBuild(Canvas canvas)
{
    // More queued changes than this (beyond the number of graphics) are cheaper as one full pass; it also bounds
    // the queues of a canvas that is not drawn.
    private const int QueueSlack = 256;
    private const int LayoutRoundsPerGroup = 4;

    private readonly DrawList building = new();
    private readonly DrawList scratch = new();
    private readonly CommandCache cache = new();
    private readonly List<GraphicEntry> graphics = [];
    private readonly List<RectTransform> moved = [];
    private readonly List<Graphic> repaints = [];
    private readonly List<LayoutGroup> layouts = [];
    private readonly Vector3[] corners = new Vector3[4];
    private bool restructure = true;
    private int builtScreenHeight;
    private int pass;

    /// <summary>The graphics of the last build, back to front.</summary>
    public IReadOnlyList<GraphicEntry> Graphics => graphics;

    /// <summary>Full passes run so far (for tests of what a change rebuilds).</summary>
    public int FullPasses { get; private set; }

    /// <summary>Graphics drawn again by incremental updates so far (for tests of what a change rebuilds).</summary>
    public int Redraws { get; private set; }

    /// <summary>Asks for a full pass at the next update.</summary>
    public void Restructure()
    {
        restructure = true;
        ClearQueues();
    }

    /// <summary>A rectangle of this tree moved or resized: its subtree is measured again.</summary>
    public void Moved(RectTransform rect)
    {
        if (!restructure)
            Queue(moved, rect);
    }

    /// <summary>A graphic's settings changed: it is drawn again.</summary>
    public void Repaint(Graphic graphic)
    {
        if (!restructure)
            Queue(repaints, graphic);
    }

    /// <summary>A layout group's settings or children changed: it lays out again.</summary>
    public void Relayout(LayoutGroup group)
    {
        if (!restructure && !layouts.Contains(group))
            Queue(layouts, group);
    }

    public void UpdateIfChanged()
    {
        if (builtScreenHeight != Screen.Height)
            restructure = true;
        if (!restructure && layouts.Count > 0)
            RunLayouts();
        if (!restructure && (moved.Count > 0 || repaints.Count > 0))
            UpdateChanged();
        if (restructure)
            FullPass();
    }

    public void Replay(DrawList list) => cache.Replay(list);

    /// <summary>Appends the graphics under a screen point (top-left origin), front to back.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results, ref int index)
    {
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var entry = graphics[i];
            if (!entry.Graphic.RaycastTarget || !entry.Geometry.Contains(screenPoint) || !entry.Graphic.IsRaycastLive)
                continue;
            results.Add(new RaycastResult(entry.Graphic.SceneObject, entry.Graphic, canvas, i, canvas.SortingOrder, index++, screenPoint));
        }
    }

    private void Queue<T>(List<T> queue, T item)
    {
        if (queue.Count >= graphics.Count + QueueSlack)
        {
            Restructure();
            return;
        }
        queue.Add(item);
    }

    private void ClearQueues()
    {
        moved.Clear();
        repaints.Clear();
        layouts.Clear();
    }

    // Groups lay out in the order they asked; what one places may ask another (or itself, through a child) again,
    // so the queue runs until it is empty, within a bound that stops a layout that never settles.
    private void RunLayouts()
    {
        var limit = layouts.Count * LayoutRoundsPerGroup + QueueSlack;
        for (var i = 0; i < layouts.Count && !restructure; i++)
        {
            if (i >= limit)
            {
                Restructure();
                return;
            }
            var group = layouts[i];
            if (group.IsActiveAndEnabled && !group.IsDestroyed)
                group.ApplyLayout();
        }
        layouts.Clear();
    }

    private void UpdateChanged()
    {
        pass++;
        for (var i = 0; i < moved.Count && !restructure; i++)
        {
            var rect = moved[i];
            if (rect.Owner == this && rect.MeasuredInPass != pass && !rect.IsDestroyed)
                Remeasure(rect);
        }
        for (var i = 0; i < repaints.Count && !restructure; i++)
            RepaintOne(repaints[i]);
        ClearQueues();
    }

    private void Remeasure(RectTransform rect)
    {
        rect.MeasuredInPass = pass;
        var sceneObject = rect.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (sceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            Restructure(); // the clip of everything below changes
            return;
        }
        if (sceneObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            if (!IsDrawnHere(graphic))
            {
                Restructure();
                return;
            }
            ref var entry = ref CollectionsMarshal.AsSpan(graphics)[graphic.BuildIndex];
            var geometry = Measure(rect, entry.Geometry.Clipped ? entry.Geometry.Clip : null);
            if (!SameGeometry(geometry, entry.Geometry))
            {
                entry.Geometry = geometry;
                Redraw(graphic.BuildIndex);
            }
        }
        for (var i = 0; i < rect.ChildCount && !restructure; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Remeasure(child);
        }
    }

    private void RepaintOne(Graphic graphic)
    {
        if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
            return;
        if (!IsDrawnHere(graphic))
        {
            Restructure();
            return;
        }
        if (graphic.RepaintedInPass == pass)
            return;
        graphic.RepaintedInPass = pass;
        Redraw(graphic.BuildIndex);
    }

    private bool IsDrawnHere(Graphic graphic) =>
        graphic.BuiltBy == this && graphic.BuildIndex < graphics.Count && graphics[graphic.BuildIndex].Graphic == graphic;

    /// <summary>Draws one graphic again into its range of the commands; the ranges after it shift when its number
    /// of commands changed.</summary>
    private void Redraw(int index)
    {
        var entries = CollectionsMarshal.AsSpan(graphics);
        ref var entry = ref entries[index];
        scratch.Clear();
        entry.Graphic.Emit(scratch, entry.Geometry);
        var delta = cache.Replace(entry.CommandStart, entry.CommandCount, scratch);
        entry.CommandCount = scratch.Count;
        if (delta != 0)
        {
            for (var i = index + 1; i < entries.Length; i++)
                entries[i].CommandStart += delta;
        }
        Redraws++;
    }

    private void FullPass()
    {
        LayoutPass.Run(canvas.RectTransform);
        builtScreenHeight = Screen.Height;
        pass++;
        building.Clear();
        graphics.Clear();
        Walk(canvas.RectTransform, clip: null);
        building.CloseOpenScopes();
        cache.CopyFrom(building);
        restructure = false;
        ClearQueues();
        FullPasses++;
    }

    private void Walk(RectTransform rect, Rect? clip)
    {
        var sceneObject = rect.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        rect.Owner = this;
        if (sceneObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            var geometry = Measure(rect, clip);
            var start = building.Count;
            graphic.BuiltBy = this;
            graphic.BuildIndex = graphics.Count;
            graphic.Emit(building, geometry);
            graphics.Add(new GraphicEntry(graphic, geometry, start, building.Count - start));
        }
        var masked = sceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masked)
        {
            var maskRect = Measure(rect, clip).Bounds;
            building.PushClip(maskRect);
            clip = building.CurrentClip;
        }
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Walk(child, clip);
        }
        if (masked)
            building.PopClip();
    }

    private UIGeometry Measure(RectTransform rect, Rect? clip)
    {
        rect.GetWorldCorners(corners);
        var height = Screen.Height;
        var geometry = new UIGeometry
        {
            Corner0 = ToScreen(corners[0], height),
            Corner1 = ToScreen(corners[1], height),
            Corner2 = ToScreen(corners[2], height),
            Corner3 = ToScreen(corners[3], height),
            Clipped = clip.HasValue,
            Clip = clip ?? default,
        };
        var xMin = MathF.Min(MathF.Min(geometry.Corner0.X, geometry.Corner1.X), MathF.Min(geometry.Corner2.X, geometry.Corner3.X));
        var xMax = MathF.Max(MathF.Max(geometry.Corner0.X, geometry.Corner1.X), MathF.Max(geometry.Corner2.X, geometry.Corner3.X));
        var yMin = MathF.Min(MathF.Min(geometry.Corner0.Y, geometry.Corner1.Y), MathF.Min(geometry.Corner2.Y, geometry.Corner3.Y));
        var yMax = MathF.Max(MathF.Max(geometry.Corner0.Y, geometry.Corner1.Y), MathF.Max(geometry.Corner2.Y, geometry.Corner3.Y));
        geometry.Bounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        geometry.Scale = ScaleOf(rect, geometry);
        var turn = rect.Rotation.EulerAngles.Z;
        if (turn > 180f)
            turn -= 360f;
        if (MathF.Abs(turn) < 0.01f)
        {
            geometry.Rect = geometry.Bounds;
            return geometry;
        }
        var width = Vector2.Distance(geometry.Corner1, geometry.Corner2);
        var tall = Vector2.Distance(geometry.Corner0, geometry.Corner1);
        var centre = (geometry.Corner0 + geometry.Corner2) * 0.5f;
        geometry.Rect = new Rect(centre.X - width / 2f, centre.Y - tall / 2f, width, tall);
        geometry.Rotation = -turn;
        return geometry;
    }

    // From the corners where the rectangle has a size (exact under rotation), else from the hierarchy's scale.
    private static Vector2 ScaleOf(RectTransform rect, in UIGeometry geometry)
    {
        var local = rect.Rect;
        var lossy = rect.LossyScale;
        var across = local.Width > 0f ? Vector2.Distance(geometry.Corner1, geometry.Corner2) / local.Width : MathF.Abs(lossy.X);
        var down = local.Height > 0f ? Vector2.Distance(geometry.Corner0, geometry.Corner1) / local.Height : MathF.Abs(lossy.Y);
        return new Vector2(across, down);
    }

    private static bool SameGeometry(in UIGeometry a, in UIGeometry b) =>
        a.Rect.Equals(b.Rect) && a.Rotation.Equals(b.Rotation) && a.Scale.Equals(b.Scale) && a.Bounds.Equals(b.Bounds)
        && a.Corner0.Equals(b.Corner0) && a.Corner1.Equals(b.Corner1) && a.Corner2.Equals(b.Corner2)
        && a.Corner3.Equals(b.Corner3) && a.Clipped == b.Clipped && a.Clip.Equals(b.Clip);

    private static Vector2 ToScreen(Vector3 world, int screenHeight) => new(world.X, screenHeight - world.Y);
}

using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// A canvas's cached frame: the layout pass, the graphics in drawing order with their screen geometry, and the
/// draw commands they make. Rebuilt only when the UI changed or the screen did; a steady canvas replays its
/// commands without allocating.
/// </summary>
internal sealed class CanvasBuild(Canvas canvas)
{
    private readonly DrawList commands = new();
    private readonly List<GraphicEntry> graphics = [];
    private readonly Vector3[] corners = new Vector3[4];
    private int builtVersion;
    private int builtScreenHeight;

    /// <summary>The graphics of the last build, back to front.</summary>
    public IReadOnlyList<GraphicEntry> Graphics => graphics;

    public void UpdateIfChanged()
    {
        var ui = canvas.World.Ui;
        if (builtVersion == ui.Version && builtScreenHeight == Screen.Height)
            return;
        LayoutPass.Run(canvas.RectTransform);
        builtVersion = ui.Version;
        builtScreenHeight = Screen.Height;
        commands.Clear();
        graphics.Clear();
        Walk(canvas.RectTransform, clip: null);
        commands.CloseOpenScopes();
    }

    public void Replay(DrawList list)
    {
        foreach (ref readonly var command in commands.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Text:
                    list.AddText(commands.GetText(command), command.Rect, command.TextStyle, command.Rotation, command.Pivot);
                    break;
                case DrawCommandKind.PushClip:
                    list.PushClip(command.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    list.PopClip();
                    break;
                default:
                    list.Add(command);
                    break;
            }
        }
    }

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

    private void Walk(RectTransform rect, Rect? clip)
    {
        var sceneObject = rect.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (sceneObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            var geometry = Measure(rect, clip);
            graphics.Add(new GraphicEntry(graphic, geometry));
            graphic.Emit(commands, geometry);
        }
        var masked = sceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masked)
        {
            var maskRect = Measure(rect, clip).Bounds;
            commands.PushClip(maskRect);
            clip = commands.CurrentClip;
        }
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Walk(child, clip);
        }
        if (masked)
            commands.PopClip();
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

    private static Vector2 ToScreen(Vector3 world, int screenHeight) => new(world.X, screenHeight - world.Y);
}

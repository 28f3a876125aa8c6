using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>The live world drawables, and the ones a camera is about to draw, farthest first.</summary>
internal sealed class WorldDrawables
{
    private readonly List<WorldDrawable> live = [];
    private readonly List<(float Depth, WorldDrawable Drawable)> collected = [];
    private static readonly FarthestFirst Order = new();

    public void Add(WorldDrawable drawable)
    {
        if (!live.Contains(drawable))
            live.Add(drawable);
    }

    public void Remove(WorldDrawable drawable) => live.Remove(drawable);

    /// <summary>Gathers what <paramref name="camera"/> sees by layer, ordered by distance along its view; returns how many.</summary>
    public int Collect(Camera camera, in Matrix4x4 view)
    {
        collected.Clear();
        foreach (var drawable in live)
        {
            if ((camera.CullingMask & (1 << drawable.SceneObject.Layer)) == 0)
                continue;
            var position = drawable.Transform.Position;
            var depth = (view * new Vector4(position.X, position.Y, position.Z, 1f)).Z;
            collected.Add((depth, drawable));
        }
        collected.Sort(Order);
        return collected.Count;
    }

    /// <summary>Draws what the last <see cref="Collect"/> gathered; a drawable that throws is logged and skipped.</summary>
    public void DrawCollected(DrawList list)
    {
        foreach (var (_, drawable) in collected)
        {
            try
            {
                drawable.Draw(list);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{drawable.GetType().Name}.Draw of '{drawable.SceneObject.Name}'");
            }
        }
        collected.Clear();
    }

    private sealed class FarthestFirst : IComparer<(float Depth, WorldDrawable Drawable)>
    {
        public int Compare((float Depth, WorldDrawable Drawable) a, (float Depth, WorldDrawable Drawable) b) =>
            b.Depth.CompareTo(a.Depth) is not 0 and var byDepth ? byDepth : a.Drawable.InstanceId.CompareTo(b.Drawable.InstanceId);
    }
}

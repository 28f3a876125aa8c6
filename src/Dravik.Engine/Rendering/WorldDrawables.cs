using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>The live world drawables, and the ones a camera is about to draw, farthest first.</summary>
internal static class WorldDrawables
{
    private static readonly List<WorldDrawable> Live = [];
    private static readonly List<(float Depth, WorldDrawable Drawable)> Collected = [];
    private static readonly FarthestFirst Order = new();

    public static void Add(WorldDrawable drawable)
    {
        if (!Live.Contains(drawable))
            Live.Add(drawable);
    }

    public static void Remove(WorldDrawable drawable) => Live.Remove(drawable);

    /// <summary>Gathers what <paramref name="camera"/> sees by layer, ordered by distance along its view; returns how many.</summary>
    public static int Collect(Camera camera, in Matrix4x4 view)
    {
        Collected.Clear();
        foreach (var drawable in Live)
        {
            if ((camera.CullingMask & (1 << drawable.SceneObject.Layer)) == 0)
                continue;
            var position = drawable.Transform.Position;
            var depth = (view * new Vector4(position.X, position.Y, position.Z, 1f)).Z;
            Collected.Add((depth, drawable));
        }
        Collected.Sort(Order);
        return Collected.Count;
    }

    /// <summary>Draws what the last <see cref="Collect"/> gathered; a drawable that throws is logged and skipped.</summary>
    public static void DrawCollected(DrawList list)
    {
        foreach (var (_, drawable) in Collected)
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
        Collected.Clear();
    }

    private sealed class FarthestFirst : IComparer<(float Depth, WorldDrawable Drawable)>
    {
        public int Compare((float Depth, WorldDrawable Drawable) a, (float Depth, WorldDrawable Drawable) b) =>
            b.Depth.CompareTo(a.Depth) is not 0 and var byDepth ? byDepth : a.Drawable.InstanceId.CompareTo(b.Drawable.InstanceId);
    }
}

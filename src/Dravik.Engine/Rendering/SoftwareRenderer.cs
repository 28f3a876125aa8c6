using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Draws a draw list into a <see cref="RenderTexture"/> in memory, for headless runs: quads (texture regions with
/// nearest texels, tint, rotation, 9-slicing, radial sweeps), clip rectangles, and world cameras' primitives with
/// a depth buffer, and text in the fonts the game registered (TrueType outlines; text in the system font, which
/// headless runs do not have, is left out with a note logged once).
/// </summary>
public sealed partial class SoftwareRenderer : IOffscreenRenderer
{
    private readonly SoftwareRaster raster = new();
    private readonly List<Rect> clips = [];

    /// <summary>The renderer cameras use when the backend cannot render into textures.</summary>
    public static SoftwareRenderer Shared => Core.EngineWorld.Current.Render.Software;

    public void RenderToTexture(DrawList list, Color clearColor, RenderTexture target)
    {
        raster.Begin(target);
        raster.Clear(clearColor);
        clips.Clear();
        inWorld = false;
        foreach (ref readonly var command in list.Commands)
            Draw(list, command);
        target.MarkRendered();
    }

    private void Draw(DrawList list, in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Quad:
                DrawQuad(command);
                break;
            case DrawCommandKind.Text:
                DrawText(list, command);
                break;
            case DrawCommandKind.PushClip:
                clips.Add(command.Rect);
                raster.SetClip(command.Rect);
                break;
            case DrawCommandKind.PopClip:
                if (clips.Count > 0)
                    clips.RemoveAt(clips.Count - 1);
                raster.SetClip(clips.Count > 0 ? clips[^1] : null);
                break;
            case DrawCommandKind.BeginWorld:
                BeginWorld(list, command);
                break;
            case DrawCommandKind.Primitive3D:
                DrawPrimitive(list, command);
                break;
            case DrawCommandKind.EndWorld:
                EndWorld();
                break;
        }
    }

    private void DrawQuad(in DrawCommand command)
    {
        var texture = command.Texture.IsNone ? null : Texture(command.Texture);
        var rect = command.Rect;
        var pivot = new Vector2(rect.X + command.Pivot.X * rect.Width, rect.Y + command.Pivot.Y * rect.Height);
        if (command.IsRadial)
            DrawSweep(command, texture, pivot);
        else if (command.IsSliced && texture is not null)
            DrawSliced(command, texture, pivot);
        else
            DrawRegion(rect, command.Uv, command.Color, texture, command.Rotation, pivot);
    }

    private void DrawSliced(in DrawCommand command, ITextureSource texture, Vector2 pivot)
    {
        Span<(Rect Screen, Rect Uv)> patches = stackalloc (Rect, Rect)[NineSlice.MaxPatches];
        var count = NineSlice.Patches(command, texture.Width, texture.Height, patches);
        for (var i = 0; i < count; i++)
            DrawRegion(patches[i].Screen, patches[i].Uv, command.Color, texture, command.Rotation, pivot);
    }

    private void DrawSweep(in DrawCommand command, ITextureSource? texture, Vector2 pivot)
    {
        Span<Vector2> outline = stackalloc Vector2[RadialSweep.MaxPoints];
        var count = RadialSweep.Outline(command.Rect, command.RadialFill, command.RadialStart, outline);
        Span<RasterVertex> corners = stackalloc RasterVertex[RadialSweep.MaxPoints];
        for (var i = 0; i < count; i++)
            corners[i] = ScreenVertex(outline[i], command.Rect, command.Uv, command.Rotation, pivot);
        for (var i = 1; i + 1 < count; i++)
            raster.FillTriangle(corners[0], corners[i], corners[i + 1], command.Color, texture, depthTest: false);
    }

    private void DrawRegion(Rect rect, Rect uv, Color tint, ITextureSource? texture, float rotation, Vector2 pivot)
    {
        if (rotation == 0f)
        {
            raster.FillRect(rect, uv, tint, texture);
            return;
        }
        var topLeft = ScreenVertex(new Vector2(rect.XMin, rect.YMin), rect, uv, rotation, pivot);
        var topRight = ScreenVertex(new Vector2(rect.XMax, rect.YMin), rect, uv, rotation, pivot);
        var bottomRight = ScreenVertex(new Vector2(rect.XMax, rect.YMax), rect, uv, rotation, pivot);
        var bottomLeft = ScreenVertex(new Vector2(rect.XMin, rect.YMax), rect, uv, rotation, pivot);
        raster.FillTriangle(topLeft, topRight, bottomRight, tint, texture, depthTest: false);
        raster.FillTriangle(topLeft, bottomRight, bottomLeft, tint, texture, depthTest: false);
    }

    // A point of a quad, its texture position from where it lies in the rectangle, turned clockwise about the pivot.
    private static RasterVertex ScreenVertex(Vector2 point, Rect rect, Rect uv, float rotation, Vector2 pivot)
    {
        var u = uv.X + (point.X - rect.X) / rect.Width * uv.Width;
        var v = uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height;
        if (rotation != 0f)
        {
            var radians = rotation * MathUtil.Deg2Rad;
            var (sin, cos) = MathF.SinCos(radians);
            var offset = point - pivot;
            point = pivot + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        return new RasterVertex(point.X, point.Y, 0f, 1f, u, v);
    }

    private static ITextureSource? Texture(TextureHandle handle) =>
        TextureRegistry.TryGet(handle, out var source) && source.Width > 0 && source.Height > 0 &&
        source.Pixels.Length >= source.Width * source.Height * 4
            ? source
            : null;
}

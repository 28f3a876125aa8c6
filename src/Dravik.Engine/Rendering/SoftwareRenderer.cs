using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Draws a draw list into a <see cref="RenderTexture"/> in memory, for headless runs: quads (texture regions with
/// nearest texels, tint, rotation, 9-slicing, radial sweeps), clip rectangles, and world cameras' primitives with
/// a depth buffer. Text is not drawn (there are no fonts headless); a text command logs a note once.
/// </summary>
public sealed partial class SoftwareRenderer : IOffscreenRenderer
{
    private readonly SoftwareRaster raster = new();
    private readonly List<Rect> clips = [];
    private bool toldAboutText;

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
            case DrawCommandKind.Text when !toldAboutText:
                toldAboutText = true;
                Log.Info("the software renderer draws no text (no fonts headless); text is left out of rendered textures");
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

    // The nine patches: corners keep the border size (shrunk evenly when the rectangle is smaller), edges stretch.
    private void DrawSliced(in DrawCommand command, ITextureSource texture, Vector2 pivot)
    {
        var rect = command.Rect;
        var uv = command.Uv;
        var border = command.SliceBorder; // left, top, right, bottom in texture pixels
        var across = MathF.Min(1f, rect.Width / MathF.Max(1e-6f, border.X + border.Z));
        var down = MathF.Min(1f, rect.Height / MathF.Max(1e-6f, border.Y + border.W));
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + border.X * across, rect.XMax - border.Z * across, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + border.Y * down, rect.YMax - border.W * down, rect.YMax];
        ReadOnlySpan<float> us = [uv.XMin, uv.XMin + border.X / texture.Width, uv.XMax - border.Z / texture.Width, uv.XMax];
        ReadOnlySpan<float> vs = [uv.YMin, uv.YMin + border.Y / texture.Height, uv.YMax - border.W / texture.Height, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var patch = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if (patch.Width <= 0f || patch.Height <= 0f)
                    continue;
                var patchUv = Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]);
                DrawRegion(patch, patchUv, command.Color, texture, command.Rotation, pivot);
            }
        }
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

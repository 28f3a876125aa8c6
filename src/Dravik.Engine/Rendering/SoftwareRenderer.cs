using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Draws a draw list into a <see cref="RenderTexture"/> in memory, for headless runs: quads (texture regions with
/// nearest texels, tint, rotation, 9-slicing, radial sweeps), clip rectangles, and world cameras' primitives with
/// a depth buffer, and text in the fonts the game registered (TrueType outlines; text in the system font, which
/// headless runs do not have, is left out with a note logged once). The commands are walked by the
/// <see cref="DrawDispatcher"/> the window renderer uses too, so both read a list alike; this class only draws the
/// pieces it hands over.
/// </summary>
public sealed partial class SoftwareRenderer : IOffscreenRenderer
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    private readonly SoftwareRaster raster = new();
    private readonly DrawDispatcher dispatcher = new();

    /// <summary>The renderer cameras use when the backend cannot render into textures.</summary>
    public static SoftwareRenderer Shared => Core.EngineWorld.Current.Render.Software;

    /// <summary>Clears <paramref name="target"/> to <paramref name="clearColor"/> and draws <paramref name="list"/>
    /// into its pixels (the list's coordinates are the texture's pixels, top-left origin).</summary>
    public void RenderToTexture(DrawList list, Color clearColor, RenderTexture target)
    {
        raster.Begin(target);
        raster.Clear(clearColor);
        var painter = new Painter(this);
        dispatcher.Draw<Painter, ITextureSource>(list, ref painter);
        target.MarkRendered();
    }

    private void DrawFan(ReadOnlySpan<ScreenVertex> fan, Color tint, ITextureSource? texture)
    {
        var first = ToRaster(fan[0]);
        for (var i = 1; i + 1 < fan.Length; i++)
            raster.FillTriangle(first, ToRaster(fan[i]), ToRaster(fan[i + 1]), tint, texture, depthTest: false);
    }

    private void DrawRegion(Rect rect, Rect uv, Color tint, ITextureSource? texture, float rotation, Vector2 pivot)
    {
        if (rotation == 0f)
        {
            raster.FillRect(rect, uv, tint, texture);
            return;
        }
        var topLeft = ToRaster(ScreenVertex.InQuad(new Vector2(rect.XMin, rect.YMin), rect, uv, rotation, pivot));
        var topRight = ToRaster(ScreenVertex.InQuad(new Vector2(rect.XMax, rect.YMin), rect, uv, rotation, pivot));
        var bottomRight = ToRaster(ScreenVertex.InQuad(new Vector2(rect.XMax, rect.YMax), rect, uv, rotation, pivot));
        var bottomLeft = ToRaster(ScreenVertex.InQuad(new Vector2(rect.XMin, rect.YMax), rect, uv, rotation, pivot));
        raster.FillTriangle(topLeft, topRight, bottomRight, tint, texture, depthTest: false);
        raster.FillTriangle(topLeft, bottomRight, bottomLeft, tint, texture, depthTest: false);
    }

    private static RasterVertex ToRaster(in ScreenVertex vertex) =>
        new(vertex.Position.X, vertex.Position.Y, 0f, 1f, vertex.Uv.X, vertex.Uv.Y);

    private static ITextureSource? Texture(TextureHandle handle) =>
        TextureRegistry.TryGet(handle, out var source) && source.Width > 0 && source.Height > 0 &&
        source.Pixels.Length >= source.Width * source.Height * 4
            ? source
            : null;
}

using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// An image a camera renders into (<see cref="Camera.RenderToTexture"/>, or every frame as its
/// <see cref="Camera.TargetTexture"/>): after each render its <see cref="Pixels"/> hold what was drawn, read back
/// from the window's render target or drawn by the software renderer when headless. It can be drawn like any
/// texture (it is an <see cref="ITextureSource"/>).
/// </summary>
public sealed class RenderTexture : ITextureSource
{
    /// <summary>
    /// Creates a render texture of <paramref name="width"/> × <paramref name="height"/> pixels, transparent black; both
    /// must be positive.
    /// </summary>
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA, 8 bits per channel, top row first: the last render's result (transparent black before one).</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts the renders, so that drawing it uploads new pixels.</summary>
    public int Version { get; private set; }

    ReadOnlySpan<byte> ITextureSource.Pixels => Pixels;

    /// <summary>Tells users of the pixels that a render replaced them.</summary>
    public void MarkRendered() => Version++;

    /// <summary>A copy of the pixels as an image (writable as PNG with the engine's PNG encoder).</summary>
    public PixelImage ToImage() => new(Width, Height, (byte[])Pixels.Clone());

    /// <summary>
    /// Copies the pixels of <paramref name="area"/> (in pixels, origin at the lower-left like camera and input
    /// rectangles) into a new texture of the area's size, its top-left at (0, 0). Parts of the area outside this
    /// texture stay transparent black; <paramref name="opaque"/> sets every alpha to 255 (a colour-only image).
    /// </summary>
    public Texture ReadPixels(Rect area, bool opaque = false)
    {
        var width = Math.Max(1, (int)MathF.Round(area.Width));
        var height = Math.Max(1, (int)MathF.Round(area.Height));
        var result = new Texture(width, height);
        var left = (int)MathF.Round(area.X);
        var top = Height - (int)MathF.Round(area.Y) - height; // the area's top row, counted from the top
        for (var row = 0; row < height; row++)
        {
            var sourceRow = top + row;
            if (sourceRow < 0 || sourceRow >= Height)
                continue;
            var from = Math.Max(0, left);
            var to = Math.Min(Width, left + width);
            if (to > from)
                Pixels.AsSpan((sourceRow * Width + from) * 4, (to - from) * 4).CopyTo(result.Pixels.AsSpan((row * width + from - left) * 4));
        }
        if (opaque)
        {
            for (var i = 3; i < result.Pixels.Length; i += 4)
                result.Pixels[i] = 255;
        }
        return result;
    }
}

using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;

namespace Dravik.Desktop;

// Rendering into textures: the list is drawn into a render target of the texture's size (with a depth buffer
// for world cameras), then read back. The graphics card stores rows bottom first, so the image is flipped to the
// engine's top-first rows. A target the driver refuses falls back to the software renderer, with a warning.
public sealed unsafe partial class RaylibRenderBackend : IOffscreenRenderer
{
    private bool warnedOffscreen;

    /// <inheritdoc />
    public void RenderToTexture(DrawList list, Color clearColor, RenderTexture target)
    {
        var surface = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (!Raylib.IsRenderTextureValid(surface))
        {
            if (!warnedOffscreen)
                Log.Warning($"the graphics driver refused a {target.Width}x{target.Height} render target; cameras render into textures in software");
            warnedOffscreen = true;
            SoftwareRenderer.Shared.RenderToTexture(list, clearColor, target);
            return;
        }
        try
        {
            Raylib.BeginTextureMode(surface);
            Raylib.ClearBackground(ToWindow(clearColor));
            Draw(list);
            Raylib.EndTextureMode();
            ReadBack(surface.Texture, target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(surface);
        }
        target.MarkRendered();
    }

    private static void ReadBack(Texture2D texture, RenderTexture target)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            new ReadOnlySpan<byte>(image.Data, target.Pixels.Length).CopyTo(target.Pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

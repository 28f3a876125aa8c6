using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Host.App;

public partial class Util
{
    /// <summary>
    /// Renders <paramref name="camera"/> once into a target of the rectangle's size, copies the rectangle's pixels
    /// into a colour-only image at (0, 0), writes that image as PNG to <paramref name="path"/> and returns it.
    /// In a window the graphics card renders; headless the engine's software renderer does.
    /// </summary>
    public static Texture CaptureCamera(Camera camera, Rect rect, string path)
    {
        var target = new RenderTexture((int)rect.Width, (int)rect.Height);
        camera.RenderToTexture(target);
        var image = target.ReadPixels(rect, opaque: true);
        PngEncoder.Save(image.EncodeToPng(), path);
        return image;
    }
}

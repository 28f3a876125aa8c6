/*
 * Checks Util.CaptureCamera end to end by rendering a small scene, then comparing the returned
 * image with the PNG read back from disk.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class UtilCaptureTests : HostTestBase
{
    [Fact]
    public void A_capture_renders_the_camera_once_and_writes_the_opaque_image_as_png()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The size is half the view height, so 4 units span 40 pixels; the 2-unit quad covers
        // about pixels 10 to 30, which puts (20, 20) on it and (2, 2) on the background.
        camera.OrthographicSize = 2f;
        camera.BackgroundColor = new Color(0f, 0f, 1f, 0.5f);
        var quad = new SceneObject("quad").AddComponent<PrimitiveShape>();
        quad.Shape = Primitive3D.Quad;
        quad.Color = Color.Red;
        quad.Transform.LocalScale = new Vector3(2, 2, 1);
        // The test does not create the shots folder itself.
        var path = Path.Combine(Root, "shots", "capture.png");

        var image = Util.CaptureCamera(camera, new Rect(0, 0, 40, 40), path);

        Assert.Equal((40, 40), (image.Width, image.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), image.GetPixel(20, 20));
        Assert.Equal(255, image.GetPixel(2, 2).A); // the half-transparent background is stored opaque
        var saved = Texture.FromPng(File.ReadAllBytes(path), "capture");
        Assert.Equal(image.Pixels, saved.Pixels);
    }
}

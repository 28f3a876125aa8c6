/*
 * Renders small scenes through cameras and checks the resulting pixels or the recorded draw
 * commands. Tests with a render texture read single pixels back from its image, which counts rows
 * from the top. Tests of live cameras run whole frames and inspect the list that the null backend
 * kept. The constructor must set up the loop and add rendering to it first, since RunFrame draws
 * through that.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Rendering;

public sealed class CameraRenderingTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    private static readonly Color Sky = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// xUnit creates a new instance for each test, so this setup runs before every one of them.
    /// </summary>
    public CameraRenderingTests()
    {
        GameLoop.Initialize(new EngineOptions());
        RenderSystem.AddToLoop();
    }

    [Fact]
    public void ACameraRendersItsShapesAndSpritesIntoATextureTheRightWayUp()
    {
        var camera = PerspectiveCamera();
        Shape("cube", Primitive3D.Cube, new Vector3(0, 0, 0), Color.Red);
        Shape("ball above", Primitive3D.Sphere, new Vector3(0, 3, 0), Color.Green);
        var sprite = new SceneObject("sprite").AddComponent<WorldSprite>();
        sprite.Sprite = Sprite.Whole(SolidTexture(100, 100, new Color32(255, 255, 0, 255)));
        sprite.Transform.Position = new Vector3(3, 0, 0); // one unit square to the right
        var target = new RenderTexture(64, 64);

        camera.RenderToTexture(target);

        var image = target.ToImage();
        Assert.Equal(new Color32(255, 0, 0, 255), image.GetPixel(32, 32));
        // The view is about 11.5 units high at the ball's distance, so 3 units up is about 17 of
        // 64 pixels above the middle, near row 15. An upside-down image would put it near row 49.
        // A colour that is not found gives null, which fails the pattern too.
        Assert.True(Find(image, new Color32(0, 255, 0, 255)) is { Y: < 24 }, "the ball above the cube is not in the upper part of the image");
        Assert.True(Find(image, new Color32(255, 255, 0, 255)) is { X: > 40 }, "the sprite right of the cube is not in the right part of the image");
        // A corner no shape reaches shows that the background was cleared to the camera's colour.
        Assert.Equal((Color32)Sky, image.GetPixel(2, 62));
        Assert.Equal(1, target.Version);
    }

    [Fact]
    public void NearerShapesHideFartherOnesWhateverTheirOrder()
    {
        var camera = PerspectiveCamera();
        Shape("near", Primitive3D.Cube, new Vector3(0, 0, -2), Color.Red);
        // Added second and three times as large, so painting in creation order would leave the
        // centre green.
        Shape("far", Primitive3D.Cube, new Vector3(0, 0, 2), Color.Green).Transform.LocalScale = new Vector3(3, 3, 3);
        var target = new RenderTexture(64, 64);

        camera.RenderToTexture(target);

        Assert.Equal(new Color32(255, 0, 0, 255), target.ToImage().GetPixel(32, 32));
    }

    [Fact]
    public void TheCullingMaskLeavesOutOtherLayersAndAnOrthographicViewScalesWithItsSize()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 2f; // the view is 4 units high
        camera.BackgroundColor = Sky;
        // Bit n of the mask stands for layer n, so only layer 0 is drawn.
        camera.CullingMask = 1 << 0;
        Shape("wide", Primitive3D.Quad, Vector3.Zero, Color.Red).Transform.LocalScale = new Vector3(2, 2, 1);
        var hidden = Shape("other layer", Primitive3D.Cube, Vector3.Zero, Color.Green);
        // The cube's front face is nearer than the quad and would turn the centre green if layer 5
        // were drawn.
        hidden.SceneObject.Layer = 5;
        var target = new RenderTexture(40, 40);

        camera.RenderToTexture(target);

        var image = target.ToImage();
        Color32 red = Color.Red;
        Assert.Equal(red, image.GetPixel(20, 20));
        // With 40 pixels for 4 units, the quad covers pixels 10 to 30. Pixel 11 lies just inside
        // and pixel 8 just outside.
        Assert.Equal(red, image.GetPixel(11, 11)); // the 2-unit quad covers the middle half of a 4-unit view
        Assert.Equal((Color32)Sky, image.GetPixel(8, 8));
    }

    [Fact]
    public void ReadPixelsCopiesAnAreaCountedFromTheLowerLeftAndTheCopyWritesAsPng()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = Color.Clear;
        // The lower half of a 10-unit view.
        Shape("floor", Primitive3D.Quad, new Vector3(0, -2.5f, 0), Color.Red).Transform.LocalScale = new Vector3(20, 5, 1);
        var target = new RenderTexture(20, 20);
        camera.RenderToTexture(target);

        var bottom = target.ReadPixels(new Rect(0, 0, 20, 10));
        // This half holds only the transparent background. The opaque option raises alpha to 255,
        // which is why the decoded pixel is solid black.
        var top = target.ReadPixels(new Rect(0, 10, 20, 10), opaque: true);
        var decoded = Texture.FromPng(top.EncodeToPng(), "capture");

        Assert.Equal((20, 10), (bottom.Width, bottom.Height));
        // Walks all 200 pixels row by row: i = 25 is column 5 of row 1.
        Assert.All(Enumerable.Range(0, 20 * 10), i => Assert.Equal((255, 0, 0, 255), bottom.GetPixel(i % 20, i / 20)));
        Assert.Equal((0, 0, 0, 255), decoded.GetPixel(5, 5));
    }

    [Fact]
    public void LiveCamerasDrawInDepthOrderBehindTheRestAndSkipAnEmptyClearView()
    {
        // Created before the back camera although it must be drawn after it, so the order has to
        // come from Depth.
        var front = new SceneObject("front").AddComponent<Camera>();
        front.Depth = 5;
        front.BackgroundColor = Color.Green;
        // Fractions of the screen counted from the lower left, so y from 0.5 to 1 is the upper
        // half and starts at 0 in the draw list.
        front.Viewport = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        var back = new SceneObject("back").AddComponent<Camera>();
        back.BackgroundColor = Sky;
        var empty = new SceneObject("empty").AddComponent<Camera>();
        empty.Depth = 10;
        empty.CullingMask = 0; // sees nothing and has a clear background: adds nothing
        Shape("cube", Primitive3D.Cube, Vector3.Zero, Color.Red);

        GameLoop.RunFrame();

        var frame = ((NullRenderBackend)RenderSystem.Backend).LastFrame;
        var worlds = Enumerable.Range(0, frame.Count).Where(i => frame[i].Kind == DrawCommandKind.BeginWorld).ToList();
        Assert.Equal(2, worlds.Count);
        Assert.Equal(Sky, frame[worlds[0]].Color);
        Assert.Equal(Color.Green, frame[worlds[1]].Color);
        // The upper-right quarter of the screen, in draw-list pixels (top-left origin).
        Assert.Equal(new Rect(Screen.Width / 2f, 0, Screen.Width / 2f, Screen.Height / 2f), frame[worlds[1]].Rect);
        // The command right after the opening of the first world is the cube, so it is drawn
        // inside that world.
        Assert.Equal(DrawCommandKind.Primitive3D, frame[worlds[0] + 1].Kind);
    }

    [Fact]
    public void ACameraWithATargetTextureDrawsIntoItEveryFrameInsteadOfTheScreen()
    {
        var camera = PerspectiveCamera();
        camera.TargetTexture = new RenderTexture(16, 16);
        Shape("cube", Primitive3D.Cube, Vector3.Zero, Color.Red);

        GameLoop.RunFrame();
        GameLoop.RunFrame();

        var frame = ((NullRenderBackend)RenderSystem.Backend).LastFrame;
        // The frame shown on screen must hold no world at all, since the only camera draws
        // elsewhere.
        Assert.DoesNotContain(Enumerable.Range(0, frame.Count), i => frame[i].Kind == DrawCommandKind.BeginWorld);
        Assert.Equal(2, camera.TargetTexture.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), camera.TargetTexture.ToImage().GetPixel(8, 8));
    }

    /// <summary>
    /// At distance 10, a 60-degree view is 2 * 10 * tan 30 = 11.5 units high, so one unit at the
    /// origin takes about 5.5 pixels of a 64-pixel target.
    /// </summary>
    private static Camera PerspectiveCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    private static PrimitiveShape Shape(string name, Primitive3D kind, Vector3 position, Color colour)
    {
        var shape = new SceneObject(name).AddComponent<PrimitiveShape>();
        shape.Shape = kind;
        shape.Color = colour;
        shape.Transform.Position = position;
        return shape;
    }

    private static Texture SolidTexture(int width, int height, Color32 colour)
    {
        var texture = new Texture(width, height);
        // Pixels holds four bytes per pixel in the order red, green, blue, alpha, hence the step
        // of 4.
        for (var i = 0; i < texture.Pixels.Length; i += 4)
            (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) = (colour.R, colour.G, colour.B, colour.A);
        return texture;
    }

    /// <summary>
    /// Scans from the top row down and from left to right, so the result is the leftmost match in
    /// the highest row that has one. The comparison is exact, so a blended or shaded pixel does not
    /// count.
    /// </summary>
    private static (int X, int Y)? Find(PixelImage image, Color32 colour)
    {
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            if (image.GetPixel(x, y) == colour)
                return (x, y);
        }
        return null;
    }
}

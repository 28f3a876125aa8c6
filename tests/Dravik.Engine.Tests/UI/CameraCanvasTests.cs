/*
 * Checks where a canvas tied to a camera lands in the recorded draw commands and in a render
 * texture. The constructor builds the scene the tests share: a camera on the right half of the
 * screen and a red image stretched over its canvas, so that a red quad or pixel marks the canvas
 * in the output. Each test then changes the camera or adds others, runs frames and looks for that
 * red.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

// A canvas in camera mode is drawn in its camera's turn, inside its camera's viewport, and into the camera's
// captures. The screen is 800 x 600.
public sealed class CameraCanvasTests : UITestBase
{
    private readonly Camera camera;

    public CameraCanvasTests()
    {
        camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f); // the right half
        // Lower than the depth of 2 given to the front camera, so this camera's turn comes first.
        camera.Depth = 1;
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = camera;
        // A zero size with anchors from corner to corner makes the image take the whole canvas
        // rectangle, whatever the viewport.
        var fill = Widget<Image>("fill", Vector2.Zero, Vector2.Zero);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.Color = Color.Red;
    }

    [Fact]
    public void ItIsDrawnAfterItsCamerasWorldAndBeforeACameraInFrontClippedToItsViewport()
    {
        var front = new SceneObject("front").AddComponent<Camera>();
        front.Depth = 2;
        front.BackgroundColor = Color.Blue; // draws a world pass over the whole screen
        var overlay = new SceneObject("overlay").AddComponent<Canvas>();
        Widget<Image>("badge", Vector2.Zero, new Vector2(10, 10), overlay.Transform);
        Frames();

        var kinds = LastFrame.Commands.ToArray();
        var red = Array.FindIndex(kinds, c => c.Kind == DrawCommandKind.Quad && c.Color == Color.Red);
        var frontWorld = Array.FindLastIndex(kinds, c => c.Kind == DrawCommandKind.BeginWorld);
        var badge = Array.FindIndex(kinds, c => c.Kind == DrawCommandKind.Quad && c.Color == Color.White);
        Assert.True(red >= 0 && red < frontWorld, "the camera's canvas is drawn in its camera's turn, behind the camera in front");
        Assert.True(badge > frontWorld, "an overlay canvas is still drawn over every camera");
        // The nearest push before the red quad is the clip it is drawn under; half of 800 pixels
        // gives x 400 and width 400.
        var clip = kinds[..red].Last(c => c.Kind == DrawCommandKind.PushClip);
        Assert.Equal(new Rect(400, 0, 400, 600), clip.Rect);
        Assert.Equal(new Rect(400, 0, 400, 600), kinds[red].Rect);
    }

    [Fact]
    public void RenderToTextureCapturesItScaledToTheTexture()
    {
        var target = new RenderTexture(40, 60);
        // With the whole viewport in use the red must reach the edges of the 40 x 60 texture, so
        // two pixels near opposite corners show the scaling.
        camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        Frames();

        camera.RenderToTexture(target);

        Assert.Equal(new Color32(255, 0, 0, 255), target.ToImage().GetPixel(2, 2));
        Assert.Equal(new Color32(255, 0, 0, 255), target.ToImage().GetPixel(37, 57));
    }

    [Fact]
    public void WithItsCameraDisabledItIsDrawnOverTheScreenAsBefore()
    {
        camera.Enabled = false;
        Frames();

        var red = LastFrame.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quad && c.Color == Color.Red);
        Assert.Equal(new Rect(400, 0, 400, 600), red.Rect); // still laid out in the camera's area
    }
}

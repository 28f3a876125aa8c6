/*
 * Draws hand-built draw lists and a small camera scene with a window's renderer and checks chosen
 * pixels against values worked out from the coordinates, which count y down from the top. Textures
 * and fonts are registered first, because the list refers to them by handle. Draw then shows the
 * list and returns the picture, and LitBounds and RightmostLitColumn measure text in it where
 * single pixels would depend on glyph shapes. The camera test works on the static
 * RenderSystem.Backend instead and has to set and reset it in order.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Color = Dravik.Engine.Mathematics.Color;

namespace Dravik.Desktop.Tests.Window;

// What the window draws for radial fills, texture regions, slicing, nested clips and world cameras, read back
// from the window and from render textures.
[Trait("Category", "Window")]
public sealed class WindowDrawingTests : IDisposable
{
    /// <summary>
    /// Draw clears to black, so this colour means that nothing was drawn at the point.
    /// </summary>
    private static readonly Color32 Black = new(0, 0, 0, 255);

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [WindowFact]
    public void RadialFillsSlicesTintedRegionsRotationAndNestedClipsLandWhereTheListSays()
    {
        using var window = DesktopWindow.Open("drawing check", 320, 200);
        var quad = TextureRegistry.Register(Quadrants());
        var framed = TextureRegistry.Register(Framed());
        var list = new DrawList();
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad, Rect = new Rect(0, 0, 80, 80), Uv = new Rect(0, 0, 1, 1), Color = Color.Red,
            Pivot = new Vector2(0.5f, 0.5f), RadialFill = 0.25f,
        });
        // The region from 0.5 to 1 covers texels 2 and 3 both ways. White times the tint gives a
        // green of 127.5, which may round either way, hence the AssertNear below.
        list.AddImage(new Rect(100, 0, 40, 40), quad, new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Color(1f, 0.5f, 0f)); // the white quadrant, tinted
        // Unturned, the bar covers x 150 to 210 and y 30 to 40. Turned about its centre it covers
        // x 175 to 185 and y 5 to 65, so (180, 60) is lit only after the turn and (200, 35) only
        // before it.
        list.AddImage(new Rect(150, 30, 60, 10), TextureHandle.None, new Rect(0, 0, 1, 1), Color.Blue, rotation: 90f);
        list.AddSlicedImage(new Rect(220, 0, 100, 100), framed, new Rect(0, 0, 1, 1), new Vector4(4, 4, 4, 4), Color.White);
        list.PushClip(new Rect(0, 100, 120, 100));
        // Reaches past the outer clip on purpose: the two overlap in x 60 to 120 and y 100 to 150,
        // and the green may appear only there. (150, 120) lies in this clip but outside the outer
        // one, so it stays black only if the clips intersect.
        list.PushClip(new Rect(60, 100, 120, 50));
        list.AddRect(new Rect(0, 100, 200, 100), Color.Green);
        list.PopClip();
        // With the inner clip popped the outer one applies again, so the white strip is visible
        // from x = 0 but still ends at 120.
        list.AddRect(new Rect(0, 170, 200, 30), Color.White);
        list.PopClip();

        var frame = Draw(window, list);

        Assert.Equal(new Color32(255, 0, 0, 255), frame.GetPixel(60, 20)); // the upper-right quarter is swept
        Assert.Equal(Black, frame.GetPixel(20, 20));
        Assert.Equal(Black, frame.GetPixel(60, 60));
        AssertNear(new Color32(255, 128, 0, 255), frame.GetPixel(120, 20));
        Assert.Equal(new Color32(0, 0, 255, 255), frame.GetPixel(180, 60)); // the bar turned upright about (180, 35)
        Assert.Equal(Black, frame.GetPixel(200, 35));
        Assert.Equal(new Color32(255, 0, 0, 255), frame.GetPixel(221, 50)); // the frame keeps its 4 pixels
        Assert.Equal(new Color32(255, 255, 255, 255), frame.GetPixel(270, 50)); // the stretched centre
        Assert.Equal(new Color32(0, 255, 0, 255), frame.GetPixel(90, 120));
        Assert.Equal(Black, frame.GetPixel(30, 120));
        Assert.Equal(Black, frame.GetPixel(150, 120));
        Assert.Equal(new Color32(255, 255, 255, 255), frame.GetPixel(30, 185));
        Assert.Equal(Black, frame.GetPixel(150, 185));
    }

    [WindowFact]
    public void SlicedBordersScaleAndTurnAndTextTurnsAboutItsPivot()
    {
        using var window = DesktopWindow.Open("transform check", 320, 200);
        var framed = TextureRegistry.Register(Framed());
        var list = new DrawList();
        // 12x12 with a 4-pixel frame, scaled 3x: 12 pixels of red border, turned a quarter (a square looks the same).
        list.AddSlicedImage(new Rect(10, 10, 100, 100), framed, new Rect(0, 0, 1, 1), new Vector4(4, 4, 4, 4), Color.White,
            90f, new Vector2(3, 3));
        // A wide line of text turned a quarter about its centre stands in a tall, narrow column (in a font the
        // test ships, not the machine's).
        var font = FontRegistry.Register(new FontSource("DejaVuSans.ttf",
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Window", "Fixtures", "DejaVuSans.ttf"))));
        // The rectangle's centre is (225, 95), so the turned line should stand around that point;
        // the ranges below allow ten pixels either way.
        list.AddText("WWWWWW", new Rect(150, 80, 150, 30), new TextStyle(30f, Color.White) { Font = font }, 90f);

        var frame = Draw(window, list);

        // This point is 10 pixels in from the square's left edge at x = 10. An unscaled border
        // would end at 14, the scaled one ends at 22.
        Assert.Equal(new Color32(255, 0, 0, 255), frame.GetPixel(20, 60)); // inside the scaled border
        Assert.Equal(new Color32(255, 0, 0, 255), frame.GetPixel(60, 20));
        Assert.Equal(new Color32(255, 255, 255, 255), frame.GetPixel(40, 60)); // past it (the stretched centre blends near its edges)
        Assert.Equal(new Color32(255, 255, 255, 255), frame.GetPixel(60, 60));
        // The area starts at x = 140, to the right of the square, which ends at 110 and would
        // otherwise be counted as text.
        var lit = LitBounds(frame, new Rect(140, 0, 180, 200));
        Assert.True(lit.Height > 100 && lit.Width < 40, $"the turned text covers {lit}");
        Assert.InRange(lit.Center.X, 215, 235);
        Assert.InRange(lit.Center.Y, 85, 105);
    }

    [WindowFact]
    public void ACameraRendersIntoATextureOnTheWindowAsTheSoftwareRendererDoes()
    {
        using var window = DesktopWindow.Open("camera check", 320, 200);
        GameLoop.Initialize(new EngineOptions());
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.BackgroundColor = Color.Blue;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Shape(Primitive3D.Cube, Vector3.Zero, Color.Red);
        Shape(Primitive3D.Sphere, new Vector3(0, 3, 0), Color.Green);
        var sprite = new SceneObject("sprite").AddComponent<WorldSprite>();
        sprite.Sprite = Sprite.Whole(new Texture(100, 100, Solid(100, 100, 255, 255, 0)));
        sprite.Transform.Position = new Vector3(3, 0, 0);

        // The first picture is taken before the window's renderer becomes the backend, the second
        // after. The order matters, since the same camera and scene serve both and only the
        // backend differs.
        var software = new RenderTexture(64, 64);
        camera.RenderToTexture(software);
        RenderSystem.Backend = window.Renderer;
        var onCard = new RenderTexture(64, 64);
        camera.RenderToTexture(onCard);
        // Put back before the window is disposed at the end of the test.
        RenderSystem.Backend = new NullRenderBackend();

        // The points compared below are the cube in the middle, the sphere above it, the sprite to
        // its right, and two near opposite corners that show the background.
        var image = onCard.ToImage();
        Assert.Equal(1, onCard.Version);
        // Points well inside each shape, found from the software image, have the same colour on the card.
        foreach (var (x, y) in new[] { (32, 32), (32, 12), (52, 32), (3, 60), (60, 3) })
            Assert.Equal(software.ToImage().GetPixel(x, y), image.GetPixel(x, y));
        Assert.Equal(new Color32(0, 255, 0, 255), image.GetPixel(32, 12)); // the ball above is at the top: right way up
    }

    [WindowFact]
    public void OpenWindowsMeasureUiTextWithTheFontTheyDrawAndClosingRestoresTheHeadlessMeasurers()
    {
        float measured;
        PixelImage frame;
        using (var window = DesktopWindow.Open("text check", 320, 100))
        {
            Assert.Same(window.Renderer, TextMetrics.Provider);
            Assert.Same(window.Renderer, RenderSystem.TextMeasurer);
            // Must use the same font, size and string as the text drawn below, as the drawn right
            // edge is compared with this width.
            measured = TextMetrics.Provider!.MeasureWidth(FontHandle.Default, 40f, "WWWW");
            var list = new DrawList();
            list.AddText("WWWW", new Rect(10, 10, 300, 60), new TextStyle(40f, Color.White));
            frame = Draw(window, list);
        }

        // The using block has ended here, so the window is closed and the measurers must be the
        // headless ones again.
        Assert.IsType<FallbackFontMetrics>(TextMetrics.Provider);
        Assert.IsType<ApproximateTextMeasurer>(RenderSystem.TextMeasurer);
        // The text starts at x = 10, so its last lit column is expected near 10 plus the measured
        // width.
        var right = RightmostLitColumn(frame, new Rect(0, 0, 320, 80));
        // The last W ends within a few pixels of the measured width (its side bearing), never past it.
        Assert.InRange(right, 10 + measured - 6, 10 + measured + 1);
    }

    /// <summary>
    /// Draws the same list in three frames and returns the picture of the last. The pixels are read
    /// after Draw and before EndFrame, while the frame is still open.
    /// </summary>
    private static PixelImage Draw(DesktopWindow window, DrawList list)
    {
        PixelImage? frame = null;
        for (var i = 0; i < 3; i++)
        {
            window.Renderer.BeginFrame(Color.Black);
            window.Renderer.Draw(list);
            frame = window.Renderer.ReadPixels();
            window.Renderer.EndFrame();
        }
        return frame!;
    }

    /// <summary>
    /// Finds the smallest rectangle around pixels whose red is above 64, so it suits white text on
    /// black but would miss pure green or blue.
    /// </summary>
    private static Rect LitBounds(PixelImage frame, Rect area)
    {
        var (xMin, yMin, xMax, yMax) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                if (frame.GetPixel(x, y).R <= 64)
                    continue;
                (xMin, yMin, xMax, yMax) = (Math.Min(xMin, x), Math.Min(yMin, y), Math.Max(xMax, x), Math.Max(yMax, y));
            }
        }
        // With nothing lit the minimum is still above the maximum and the result is an empty
        // rectangle. Otherwise one is added because the maximum is the last lit pixel: a single
        // one at (5, 5) gives 5 to 6, a width of 1.
        return xMin > xMax ? default : Rect.MinMaxRect(xMin, yMin, xMax + 1, yMax + 1);
    }

    /// <summary>
    /// Goes through the columns from the right and stops at the first lit one. The -1 for an unlit
    /// area lies below the range the caller accepts, so missing text fails the test.
    /// </summary>
    private static int RightmostLitColumn(PixelImage frame, Rect area)
    {
        for (var x = (int)area.XMax - 1; x >= (int)area.XMin; x--)
        {
            for (var y = (int)area.YMin; y < (int)area.YMax; y++)
            {
                if (frame.GetPixel(x, y).R > 64)
                    return x;
            }
        }
        return -1;
    }

    /// <summary>
    /// Allows two steps per channel for rounding and leaves alpha out.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2,
            $"expected about {expected}, got {actual}");
    }

    private static void Shape(Primitive3D kind, Vector3 position, Color colour)
    {
        var shape = new SceneObject(kind.ToString()).AddComponent<PrimitiveShape>();
        shape.Shape = kind;
        shape.Color = colour;
        shape.Transform.Position = position;
    }

    // 4x4: red, green / blue, white quadrants of 2x2 pixels.
    private static Pixels Quadrants()
    {
        var pixels = Solid(4, 4, 255, 255, 255);
        for (var i = 0; i < 16; i++)
        {
            // The lower-right quadrant keeps the white of the fill. Of the others, pixel 6 is (2,
            // 1) and becomes green, and pixel 13 is (1, 3) and becomes blue.
            var (x, y) = (i % 4, i / 4);
            if (x >= 2 && y >= 2)
                continue;
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]) = (x < 2 && y < 2 ? (byte)255 : (byte)0, x >= 2 && y < 2 ? (byte)255 : (byte)0, y >= 2 ? (byte)255 : (byte)0);
        }
        return new Pixels(4, 4, pixels);
    }

    // 12x12: red frame 4 pixels wide around white.
    private static Pixels Framed()
    {
        var pixels = Solid(12, 12, 255, 255, 255);
        for (var i = 0; i < 144; i++)
        {
            // Clearing green and blue turns white into red. Pixel 40 is (4, 3): its column is past
            // the left border, but its row is still in the top one.
            var (x, y) = (i % 12, i / 12);
            if (x < 4 || y < 4 || x >= 8 || y >= 8)
                (pixels[i * 4 + 1], pixels[i * 4 + 2]) = (0, 0);
        }
        return new Pixels(12, 12, pixels);
    }

    private static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, with alpha always opaque.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return pixels;
    }

    /// <summary>
    /// Hands out the given array itself, which must hold width x height x 4 bytes. The version can
    /// stay 0 because the arrays are filled before they are passed in and not changed afterwards.
    /// </summary>
    private sealed class Pixels(int width, int height, byte[] rgba) : ITextureSource
    {
        public int Width => width;

        public int Height => height;

        /// <summary>
        /// Implemented explicitly because C# does not let a class have a member with the class's
        /// own name.
        /// </summary>
        ReadOnlySpan<byte> ITextureSource.Pixels => rgba;

        public int Version => 0;
    }
}

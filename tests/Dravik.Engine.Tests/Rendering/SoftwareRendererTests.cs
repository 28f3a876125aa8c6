/*
 * Draws small command lists with the software renderer and checks single pixels of the result. A
 * test fills the list, calls Render once and then reads the target through Pixel; before Render
 * the target holds nothing of the list. xUnit makes a new instance for each test case, so list and
 * target start fresh. Sample points lie where a wrong angle, clip, border or region would give
 * another colour. Pixels supplies the small textures from byte arrays.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class SoftwareRendererTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    /// <summary>
    /// Render clears to this colour, so finding it means nothing was drawn there.
    /// </summary>
    private static readonly Color32 Black = new(0, 0, 0, 255);
    /// <summary>
    /// At 100 by 100 the midlines fall at 50, which puts the points at 25 and 75 in the middle of
    /// the quarters.
    /// </summary>
    private readonly RenderTexture target = new(100, 100);
    private readonly DrawList list = new();

    public SoftwareRendererTests()
    {
    }

    [Theory]
    // A quarter turn clockwise from the top fills the upper-right quarter; counter-clockwise the upper-left.
    [InlineData(0.25f, 0f, 75, 25, 25, 25)]
    [InlineData(-0.25f, 0f, 25, 25, 75, 25)]
    // Starting at the right (90°), a quarter clockwise is the lower-right quarter.
    [InlineData(0.25f, 90f, 75, 75, 75, 25)]
    // Three quarters from the top leave only the upper-left quarter empty.
    [InlineData(0.75f, 0f, 25, 75, 25, 25)]
    public void ARadialFillCoversTheSweptPartOfItsRectangleOnly(float fill, float start, int filledX, int filledY, int emptyX, int emptyY)
    {
        // RadialFill is a signed share of a full turn and RadialStart an angle in degrees,
        // clockwise from the top. A fill of 0.25 from 0 sweeps 0° to 90°, so (75, 25) is painted
        // and (25, 25) is not.
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad, Rect = new Rect(0, 0, 100, 100), Uv = new Rect(0, 0, 1, 1), Color = Color.Red,
            Pivot = new Vector2(0.5f, 0.5f), RadialFill = fill, RadialStart = start,
        });

        Render();

        Assert.Equal(new Color32(255, 0, 0, 255), Pixel(filledX, filledY));
        Assert.Equal(Black, Pixel(emptyX, emptyY));
    }

    [Fact]
    public void ATexturedQuadShowsItsRegionTintedAndRotatesAboutItsPivot()
    {
        // 2x2 texture: red, green / blue, white.
        var texture = TextureRegistry.Register(new Pixels(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]));
        // Texture coordinates start at the top left, so u from 0.5 and v from 0 pick the right
        // texel of the upper row.
        list.AddImage(new Rect(0, 0, 20, 20), texture, new Rect(0.5f, 0f, 0.5f, 0.5f), Color.White); // the green texel
        list.AddImage(new Rect(30, 0, 20, 20), texture, new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Color(1f, 0.5f, 0f)); // white, tinted
        // Without a texture the rectangle is filled with the tint. No pivot is given, so the turn
        // is about the centre.
        list.AddImage(new Rect(20, 60, 60, 10), TextureHandle.None, new Rect(0, 0, 1, 1), Color.Blue, rotation: 90f);

        Render();

        Assert.Equal(new Color32(0, 255, 0, 255), Pixel(10, 10));
        // The tint multiplies the white texel: 0.5 × 255 is 127.5, rounded to 128.
        Assert.Equal(new Color32(255, 128, 0, 255), Pixel(40, 10));
        // A 60x10 bar turned a quarter about its centre (50, 65) stands 10 wide and 60 tall.
        Assert.Equal(new Color32(0, 0, 255, 255), Pixel(50, 90));
        // This point lies inside the bar as it was before turning, x 20..80 and y 60..70, but
        // outside the turned one, x 45..55.
        Assert.Equal(Black, Pixel(25, 65));
    }

    [Theory]
    [InlineData(1f, 0f, 11, 12)]   // two-pixel border: red at 11, green from 12
    [InlineData(3f, 0f, 15, 16)]   // scaled 3x: six pixels of border
    [InlineData(3f, 90f, 15, 16)]  // turned a quarter about the centre, a square frame looks the same
    public void ASlicedImagesBorderGrowsWithItsScaleAndTurnsWithIt(float scale, float rotation, int lastRed, int firstGreen)
    {
        var texture = TextureRegistry.Register(new Pixels(6, 6, RedFrameAroundGreen()));
        // The border on screen is its two texels times the scale. At scale 3 it is six pixels, so
        // from the left edge at 10 red covers 10..15 and green starts at 16.
        list.AddSlicedImage(new Rect(10, 10, 80, 80), texture, new Rect(0, 0, 1, 1), new Vector4(2, 2, 2, 2), Color.White,
            rotation, new Vector2(scale, scale));

        Render();

        Color32 red = Color.Red, green = Color.Green;
        Assert.Equal(red, Pixel(lastRed, 50));
        Assert.Equal(green, Pixel(firstGreen, 50));
        Assert.Equal(red, Pixel(50, lastRed));
        Assert.Equal(green, Pixel(50, firstGreen));
        // The image covers pixels 10..89, so 99 - x is the mirror of x and the right border is
        // checked at the same depth as the left.
        Assert.Equal(red, Pixel(99 - lastRed, 50));
    }

    private static byte[] RedFrameAroundGreen()
    {
        var pixels = new byte[6 * 6 * 4];
        for (var i = 0; i < 36; i++)
        {
            // Column and row come from the running index. Index 13 is (1, 2) and lies in the red
            // frame; index 14 is (2, 2), the first green pixel.
            var (x, y) = (i % 6, i / 6);
            var frame = x < 2 || y < 2 || x >= 4 || y >= 4;
            // Offset 0 is the red channel and offset 1 the green; the rest stays zero except
            // alpha, which is set for all pixels.
            pixels[i * 4 + (frame ? 0 : 1)] = 255;
            pixels[i * 4 + 3] = 255;
        }
        return pixels;
    }

    [Fact]
    public void ASlicedImageKeepsItsBorderWidthWhileTheCentreStretches()
    {
        // 6x6: a red frame two pixels wide around green.
        var pixels = new byte[6 * 6 * 4];
        for (var i = 0; i < 36; i++)
        {
            var (x, y) = (i % 6, i / 6);
            var frame = x < 2 || y < 2 || x >= 4 || y >= 4;
            pixels[i * 4 + (frame ? 0 : 1)] = 255;
            pixels[i * 4 + 3] = 255;
        }
        var texture = TextureRegistry.Register(new Pixels(6, 6, pixels));
        // The 6 texels cover 80 pixels. Stretched evenly, the left border would be almost 27
        // pixels wide and (12, 50) red; sliced, it stays at 2 and the centre takes the other 76.
        list.AddSlicedImage(new Rect(10, 10, 80, 80), texture, new Rect(0, 0, 1, 1), new Vector4(2, 2, 2, 2), Color.White);

        Render();

        Color32 red = Color.Red, green = Color.Green;
        Assert.Equal(red, Pixel(11, 11));
        Assert.Equal(red, Pixel(50, 11));
        // The right border covers columns 88 and 89, so this is its innermost column.
        Assert.Equal(red, Pixel(88, 50));
        Assert.Equal(green, Pixel(12, 50)); // just inside the two-pixel border
        Assert.Equal(green, Pixel(50, 50));
    }

    [Fact]
    public void NestedClipsDrawOnlyWhereBothAllowAndAPopRestoresTheOuterClip()
    {
        list.PushClip(new Rect(0, 0, 60, 100));
        // The overlap with the outer clip is x 40..60, y 0..50. Of the red samples, (20, 25) fails
        // the inner clip and (70, 25) the outer.
        list.PushClip(new Rect(40, 0, 60, 50));
        list.AddRect(new Rect(0, 0, 100, 100), Color.Red);
        list.PopClip();
        // After one pop the outer clip alone applies, so green reaches x = 20 but still stops at
        // 60.
        list.AddRect(new Rect(0, 60, 100, 40), Color.Green);
        list.PopClip();

        Render();

        Assert.Equal(new Color32(255, 0, 0, 255), Pixel(50, 25));
        Assert.Equal(Black, Pixel(20, 25));
        Assert.Equal(Black, Pixel(70, 25));
        Assert.Equal(new Color32(0, 255, 0, 255), Pixel(20, 80));
        Assert.Equal(Black, Pixel(70, 80));
    }

    [Fact]
    public void TranslucentColoursBlendOverWhatIsThere()
    {
        list.AddRect(new Rect(0, 0, 100, 100), Color.Red);
        list.AddRect(new Rect(0, 0, 100, 100), new Color(0f, 0f, 1f, 0.5f));

        Render();

        // Half of the red stays and half of the blue is added, 127.5 each, rounded to 128. The
        // result remains opaque.
        Assert.Equal(new Color32(128, 0, 128, 255), Pixel(50, 50));
    }

    /// <summary>
    /// Clears the target and draws the whole list in order, so commands must be added before this
    /// call.
    /// </summary>
    private void Render() => SoftwareRenderer.Shared.RenderToTexture(list, Color.Black, target);

    private Color32 Pixel(int x, int y)
    {
        // Rows run from the top with four bytes per pixel: (50, 25) starts at byte (25 × 100 + 50)
        // × 4 = 10200.
        var i = (y * target.Width + x) * 4;
        return new Color32(target.Pixels[i], target.Pixels[i + 1], target.Pixels[i + 2], target.Pixels[i + 3]);
    }

    /// <summary>
    /// The array must hold width × height × 4 bytes in RGBA order, row by row from the top.
    /// </summary>
    private sealed class Pixels(int width, int height, byte[] rgba) : ITextureSource
    {
        public int Width => width;

        public int Height => height;

        /// <summary>
        /// Implemented explicitly because a class cannot have a member with its own name.
        /// </summary>
        ReadOnlySpan<byte> ITextureSource.Pixels => rgba;

        public int Version => 0;
    }
}

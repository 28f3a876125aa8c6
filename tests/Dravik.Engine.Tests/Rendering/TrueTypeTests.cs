/*
 * Checks the TrueType path from font file to pixels: reading tables, rasterising single glyphs,
 * and drawing text with the software renderer. The font file is loaded once and shared by the
 * tests, so none may change its bytes. Damaged copies must either work or fail with
 * AssetFormatException. The last test covers the headless backend, which redraws its latest frame
 * in software. LitBounds reduces a drawn image to the rectangle its bright pixels cover.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Rendering.TrueType;

namespace Dravik.Engine.Tests.Rendering;

public sealed class TrueTypeTests : IDisposable
{
    private static readonly byte[] FontFile = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures", "DejaVuSans.ttf"));

    private readonly TestWorld world = new("truetype");

    public void Dispose() => world.Dispose();

    [Fact]
    public void ReadsMetricsCharacterMapAndAdvances()
    {
        var font = new TrueTypeFont(FontFile, "DejaVuSans");

        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.Has('A') && font.Has('é') && font.Has('€'));
        Assert.False(font.Has('中')); // not in the Latin subset
        // The advances must differ by glyph, as this font is proportional.
        Assert.True(font.Advance(font.GlyphIndex('W')) > font.Advance(font.GlyphIndex('i')));
    }

    [Fact]
    public void AGlyphIsFilledInsideItsOutlineAndEmptyInItsHoles()
    {
        var font = new TrueTypeFont(FontFile, "DejaVuSans");

        var o = GlyphRasterizer.Rasterize(font, font.GlyphIndex('O'), 60f);

        Assert.InRange(o.Height, 35, 50);
        // Top is measured downwards from the baseline, so a glyph standing on it has a negative
        // value.
        Assert.True(o.Top < 0, "the glyph stands above the baseline");
        // Coverage holds one byte per pixel, row by row: 0 is empty, 255 fully inside. Middle row
        // and middle column fall in the hole of the O, column 2 in its stroke.
        Assert.Equal(0, o.Coverage[o.Height / 2 * o.Width + o.Width / 2]); // the hole
        Assert.Equal(255, o.Coverage[o.Height / 2 * o.Width + 2]);           // the left stroke
        var space = GlyphRasterizer.Rasterize(font, font.GlyphIndex(' '), 60f);
        // A space has no outline and therefore gives a bitmap of zero width, which callers must
        // expect.
        Assert.Equal(0, space.Width);
    }

    public static TheoryData<int> Damage() => [0, 1, 7, 100, 1000, 20000];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileRaisesAFormatErrorOrDrawsButNeverCrashes(int seed)
    {
        // The clone keeps the overwriting below away from the shared font bytes.
        var damaged = (byte[])FontFile.Clone();
        var random = new Random(seed);
        // Small seeds set a length: 0 leaves 5 bytes, 1 leaves 42 and 7 leaves 264. Larger ones
        // seed the generator for 200 overwritten bytes, so a failing case can be repeated.
        if (seed < 10)
            damaged = damaged[..(seed * 37 + 5)]; // cut short
        else
        {
            for (var i = 0; i < 200; i++)
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
        }

        try
        {
            var font = new TrueTypeFont(damaged, "damaged");
            // Loading may succeed on damaged bytes, so glyphs are drawn too, which reads further
            // tables. Any exception other than the format error fails the test.
            foreach (var c in "AOW@é")
                GlyphRasterizer.Rasterize(font, font.GlyphIndex(c), 30f);
        }
        catch (AssetFormatException)
        {
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void TheSoftwareRendererDrawsTextInARegisteredFontTurnedWithItsCommand(float rotation)
    {
        var handle = FontRegistry.Register(new FontSource("DejaVuSans.ttf", FontFile));
        var list = new DrawList();
        // The rectangle is centred on (100, 50). Unturned, the text stays within y 40..60; turned
        // by 90°, it stands upright around x = 100.
        list.AddText("HHHHHH", new Rect(20, 40, 160, 20), new TextStyle(20f, Color.White, TextAlignment.MiddleCenter) { Font = handle }, rotation);
        var target = new RenderTexture(200, 200);

        SoftwareRenderer.Shared.RenderToTexture(list, Color.Black, target);

        var lit = LitBounds(target.ToImage());
        if (rotation == 0f)
            Assert.True(lit.Width > 60 && lit.Height < 20 && lit.YMin >= 40 && lit.YMax <= 60, $"the text covers {lit}");
        else
            Assert.True(lit.Height > 60 && lit.Width < 20 && Math.Abs(lit.Center.X - 100) < 8, $"the turned text covers {lit}");
    }

    [Fact]
    public void TheHeadlessBackendDrawsItsLastFrameOnRequest()
    {
        var backend = new NullRenderBackend();
        // Before the first frame there is nothing to draw, so the result is null.
        Assert.Null(backend.ReadPixels());
        var list = new DrawList();
        list.AddRect(new Rect(10, 10, 20, 20), Color.Red);
        // The screen size decides the size of the image that ReadPixels returns.
        Dravik.Engine.Device.Screen.Width = 64;
        Dravik.Engine.Device.Screen.Height = 48;
        backend.BeginFrame(Color.Blue);
        backend.Draw(list);
        backend.EndFrame();

        var image = backend.ReadPixels()!;

        Assert.Equal((64, 48), (image.Width, image.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), image.GetPixel(15, 15));
        // This point is outside the red rectangle, x and y 10..30, and shows the colour given to
        // BeginFrame.
        Assert.Equal(new Color32(0, 0, 255, 255), image.GetPixel(50, 40));
    }

    private static Rect LitBounds(PixelImage image)
    {
        // The bounds start inside out, so the first bright pixel sets all four; an xMax still at
        // -1 means none was found.
        var (xMin, yMin, xMax, yMax) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Text is white on black, so red alone tells brightness; faint edge pixels below
                // half are ignored.
                if (image.GetPixel(x, y).R < 128)
                    continue;
                (xMin, yMin, xMax, yMax) = (Math.Min(xMin, x), Math.Min(yMin, y), Math.Max(xMax, x), Math.Max(yMax, y));
            }
        }
        // The far edges are exclusive, hence + 1: a single lit pixel at (5, 7) gives 5..6 by 7..8,
        // one pixel wide.
        return xMax < 0 ? default : Rect.MinMaxRect(xMin, yMin, xMax + 1, yMax + 1);
    }
}

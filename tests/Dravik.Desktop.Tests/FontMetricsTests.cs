using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Desktop.Tests;

// The renderer measures text with the fonts it draws with, read from the font files: no window is needed. The
// Latin measurements use the font the tests ship (DejaVu Sans), so they give the same widths on every machine.
public sealed class FontMetricsTests : IDisposable
{
    private static readonly byte[] ShippedFont =
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts", "DejaVuSans.ttf"));

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheShippedFontGivesLatinLettersTheirOwnWidthsThatScaleAndAdd()
    {
        using var renderer = new RaylibRenderBackend();
        IFontMetrics metrics = renderer;
        var font = FontRegistry.Register(new FontSource("DejaVuSans.ttf", ShippedFont));

        var wide = metrics.MeasureWidth(font, 20f, "W");
        var narrow = metrics.MeasureWidth(font, 20f, "i");

        // DejaVu Sans rasterised at the renderer's 48-pixel glyph size advances 'W' by 40 pixels and 'i' by 11.
        Assert.Equal(40f * 20f / 48f, wide, 3);
        Assert.Equal(11f * 20f / 48f, narrow, 3);
        Assert.Equal(2f * wide, metrics.MeasureWidth(font, 40f, "W"), 3);
        Assert.Equal(wide + narrow + wide, metrics.MeasureWidth(font, 20f, "WiW"), 3);
        Assert.Equal(renderer.Advance(font, 'W', 20f), wide);
    }

    [SystemFontFact]
    public void AChineseCharacterIsMeasuredWithTheMachinesChineseFontAsTheRendererDrawsIt()
    {
        using var renderer = new RaylibRenderBackend();
        IFontMetrics metrics = renderer;
        var font = FontHandle.Default;

        var chinese = metrics.MeasureWidth(font, 20f, "中");

        // Which Chinese font the machine has decides the width; what holds everywhere is that one was found
        // (the glyph is not the missing-character fallback) and that measuring and drawing agree.
        Assert.NotEqual(metrics.MeasureWidth(font, 20f, "\uE000"), chinese);
        Assert.True(chinese > 0f);
        Assert.Equal(renderer.Advance(font, '中', 20f), chinese);
        Assert.Equal(metrics.MeasureWidth(font, 20f, "W") + chinese, metrics.MeasureWidth(font, 20f, "W中"), 3);
    }

    [SystemFontFact]
    public void ACharacterNoFontHasIsMeasuredAsTheRendererDrawsIt()
    {
        using var renderer = new RaylibRenderBackend();
        // A private-use codepoint: no system font draws it, so it advances like '?', in measuring and drawing alike.
        Assert.Equal(renderer.MeasureWidth(FontHandle.Default, 20f, "?"), renderer.MeasureWidth(FontHandle.Default, 20f, "\uE000"));
    }
}

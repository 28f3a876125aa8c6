using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Desktop.Tests;

// The renderer measures text with the fonts it draws with, read from the font files: no window is needed.
public sealed class FontMetricsTests
{
    [SystemFontFact]
    public void TheSystemFontsGiveLatinLettersTheirOwnWidthsAndChineseCharactersAboutTheSize()
    {
        using var renderer = new RaylibRenderBackend();
        IFontMetrics metrics = renderer;
        var font = FontHandle.Default;

        var wide = metrics.MeasureWidth(font, 20f, "W");
        var narrow = metrics.MeasureWidth(font, 20f, "i");
        var chinese = metrics.MeasureWidth(font, 20f, "中");

        Assert.True(wide > 1.5f * narrow, $"W is {wide} px, i {narrow} px: not the widths of a proportional font");
        Assert.InRange(chinese, 16f, 24f);
        Assert.Equal(2f * wide, metrics.MeasureWidth(font, 40f, "W"), 3);
        Assert.Equal(wide + narrow + chinese, metrics.MeasureWidth(font, 20f, "Wi中"), 3);
        Assert.Equal(renderer.Advance(font, '中', 20f), chinese);
    }

    [SystemFontFact]
    public void ACharacterNoFontHasIsMeasuredAsTheRendererDrawsIt()
    {
        using var renderer = new RaylibRenderBackend();
        // A private-use codepoint: no system font draws it, so it advances like '?', in measuring and drawing alike.
        Assert.Equal(renderer.MeasureWidth(FontHandle.Default, 20f, "?"), renderer.MeasureWidth(FontHandle.Default, 20f, "\uE000"));
    }
}

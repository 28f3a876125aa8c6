using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Deterministic metrics for headless runs: a wide character (CJK ideographs, kana, hangul, full-width forms)
/// is as wide as the size, every other character half of it; a line is as high as the size.
/// </summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    /// <summary>The one shared instance; it holds no state.</summary>
    public static FallbackFontMetrics Instance { get; } = new();

    /// <summary>
    /// Half of <paramref name="size"/> per character, the full size for a wide one; the font is ignored.
    /// </summary>
    public float MeasureWidth(FontHandle font, float size, ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var c in text)
            width += IsWide(c) ? size : size * 0.5f;
        return width;
    }

    /// <paramref name="size"/> itself; the font is ignored.
    public float LineHeight(FontHandle font, float size) => size;

    /// <summary>True for characters drawn about as wide as they are high (and that lines may break between).</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
            or >= '\u2E80' and <= '\uA4CF'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';
}

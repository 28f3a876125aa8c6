namespace Dravik.Engine.Rendering;

/// <summary>
/// Font-free glyph widths for headless runs: a space is 0.3 of the size, CJK characters a full size, anything
/// else 0.55 of the size. Close to a typical sans-serif font and the same on every machine.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The one shared measurer; it holds no state.</summary>
    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <summary>Does nothing: the widths need no glyphs.</summary>
    public void Prepare(FontHandle font, string text)
    {
    }

    /// <summary>
    /// 0.3 × <paramref name="size"/> for a space, the full size for a CJK character, else 0.55 × size; the font is
    /// ignored.
    /// </summary>
    public float Advance(FontHandle font, int codepoint, float size) =>
        codepoint == ' ' ? 0.3f * size : TextLayout.IsCjk(codepoint) ? size : 0.55f * size;
}

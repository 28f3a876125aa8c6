namespace Dravik.Engine.Rendering;

/// <summary>
/// Glyph widths for text layout. The window backend answers from the real fonts; headless runs use
/// <see cref="ApproximateTextMeasurer"/>, so layout is the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Makes the glyphs of <paramref name="text"/> available before it is measured (one load for all).</summary>
    void Prepare(FontHandle font, string text);

    /// <summary>Width in pixels of <paramref name="codepoint"/> in <paramref name="font"/> at <paramref name="size"/>.</summary>
    float Advance(FontHandle font, int codepoint, float size);
}

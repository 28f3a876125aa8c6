namespace Dravik.Engine.Rendering;

/// <summary>
/// Font-free glyph widths for headless runs: a space is 0.3 of the size, CJK characters a full size, anything
/// else 0.55 of the size. Close to a typical sans-serif font and the same on every machine.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public void Prepare(FontHandle font, string text)
    {
    }

    public float Advance(FontHandle font, int codepoint, float size) =>
        codepoint == ' ' ? 0.3f * size : TextLayout.IsCjk(codepoint) ? size : 0.55f * size;
}

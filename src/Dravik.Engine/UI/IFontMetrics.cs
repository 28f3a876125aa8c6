using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Measures text the way the renderer will draw it. The window backend installs its own in
/// <see cref="TextMetrics.Provider"/>; headless runs use <see cref="FallbackFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="size"/> (line height).</summary>
    float MeasureWidth(FontHandle font, float size, ReadOnlySpan<char> text);

    /// <summary>Distance in pixels between the tops of two lines at <paramref name="size"/>.</summary>
    float LineHeight(FontHandle font, float size);
}

/*
 * Checks how TextLayout splits text into lines and measures them. BreakLines takes its character
 * widths from a function, so most cases use a fixed width of 10 that makes the arithmetic plain.
 * Measure finds the widths itself from the style. Both fill a list given by the caller with start,
 * length and width, and the tests cut the source text with these.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class TextLayoutTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    // Every character is 10 pixels wide, so a width of 55 fits five.
    private static readonly Func<int, float> Monospace = _ => 10f;

    [Theory]
    [InlineData("spin the reels", false, 55f, "spin the reels")]
    [InlineData("spin the reels", true, 55f, "spin|the|reels")]
    [InlineData("spin the reels", true, 85f, "spin the|reels")]
    [InlineData("jackpotwinner", true, 55f, "jackp|otwin|ner")]
    [InlineData("two\nlines", false, 1000f, "two|lines")]
    [InlineData("a  \n\nb", true, 1000f, "a||b")]
    [InlineData("恭喜你赢了大奖", true, 35f, "恭喜你|赢了大|奖")]
    [InlineData("Win 大奖 now", true, 55f, "Win 大|奖 now")]
    [InlineData("", true, 50f, "")]
    public void LinesBreakAtNewlinesAndWhenWrappingAtSpacesCjkOrInsideTooLongWords(string text, bool wrap, float width, string expected)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, width, wrap, Monospace, lines);
        // Lines refer to the source text by position. Spaces at a break belong to no line, while
        // an empty line between two newlines is kept, as in "a||b".
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        // A width covers just the characters kept, without the dropped spaces.
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    [Fact]
    public void ALoneSurrogateIsOneReplacementCharacterNotAFailure()
    {
        var lines = new List<TextLine>();
        var text = "ab\uD800cd";
        TextLayout.BreakLines(text, 1000f, wrap: true, Monospace, lines);
        // The lone surrogate counts as one UTF-16 unit and one 10-pixel character: length 5, width
        // 50.
        Assert.Equal([new TextLine(0, 5, 50f)], lines);
    }

    [Fact]
    public void HeadlessMeasuringUsesTheApproximateWidthsAndTheSameLineBreaks()
    {
        var lines = new List<TextLine>();
        var style = new TextStyle(20, Color.White) { Wrap = true };

        var size = TextLayout.Measure("Win 大奖 now", style, 60f, lines);

        // "Win " = 3 × 11 + 6, "大" = 20: 59 fits in 60; then "奖 now" = 20 + 6 + 33 = 59.
        Assert.Equal(["Win 大", "奖 now"], lines.Select(l => "Win 大奖 now".Substring(l.Start, l.Length)));
        // The size is the widest line by the sum of the line heights, here two lines of 20.
        Assert.Equal(new Vector2(59f, 40f), size);
    }
}

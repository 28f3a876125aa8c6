/*
 * Checks how Color parses HTML colour text, converts to and from the byte-based Color32, and
 * blends. Parsed colours are compared as Color32, which avoids float differences.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// In the short forms each digit is doubled, so 8 becomes 0x88, or 136. Alpha is 255 when left
    /// out, and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f80", 0, 255, 127, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("Red", 255, 0, 0, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("LIGHTBLUE", 173, 216, 230, 255)]
    [InlineData(" #000000 ", 0, 0, 0, 255)]
    public void TryParseHtmlReadsHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));

        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// "#+1+2+3" has the right length, but its digit pairs carry signs that a lenient number parser
    /// would accept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    [InlineData("FF0000")]
    [InlineData("reddish")]
    [InlineData("#+1+2+3")]
    public void TryParseHtmlRejectsAnythingElse(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void ByteConversionRoundsClampsAndRoundTrips()
    {
        // 0.5 * 255 is 127.5 and rounds up to 128; values outside 0 to 1 are clamped, and the
        // omitted alpha is 1.
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)new Color(1.5f, 0.5f, -0.2f));
        Color back = new Color32(51, 102, 153, 204);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), back);
        // 0.1 * 255 is 25.5, which rounds to 26, or 1A.
        Assert.Equal("3366991A", new Color(0.2f, 0.4f, 0.6f, 0.1f).ToHtmlRgba());
        Assert.Equal("FFFF00", Color.Yellow.ToHtmlRgb());
    }

    [Fact]
    public void LerpBlendsChannelsAndClampsT()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        // Alpha is blended like the other channels, halfway from 0 to 1.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), Color.Lerp(Color.Clear, Color.Black, 0.5f));
        Assert.Equal(new Color32(100, 50, 0, 255), Color32.Lerp(new Color32(0, 0, 0, 255), new Color32(200, 100, 0, 255), 0.5f));
    }
}

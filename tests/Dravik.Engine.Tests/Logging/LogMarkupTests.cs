/*
 * Checks the two ways LogMarkup turns rich-text tags into plain output: Strip drops them and
 * ToAnsi translates colours into terminal escape codes.
 */
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.Logging;

public class LogMarkupTests
{
    /// <summary>
    /// A tag without its partner is still removed, while unknown tags and loose angle brackets
    /// count as ordinary text.
    /// </summary>
    [Theory]
    [InlineData("<color=Red>failed</color> to load", "failed to load")]
    [InlineData("<color=#00ff00>ok</color>", "ok")]
    [InlineData("<b>bold</b> and <i>slanted</i> and <size=20>big</size>", "bold and slanted and big")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<unknown>kept</unknown>", "<unknown>kept</unknown>")]
    [InlineData("<color=red>never closed", "never closed")]
    [InlineData("trailing <", "trailing <")]
    [InlineData("获取消息成功", "获取消息成功")]
    public void Strip_removes_only_markup_tags(string text, string expected) =>
        Assert.Equal(expected, LogMarkup.Strip(text));

    /// <summary>
    /// Each colour tag emits a reset and then replays the colours still open, outermost first.
    /// Closing blue inside red thus gives a reset and red again. An unknown colour adds only the
    /// reset, and a tag left open is reset at the end.
    /// </summary>
    [Theory]
    [InlineData("<color=Red>x</color>", "\e[0m\e[31mx\e[0m")]
    [InlineData("<color=#00ff00>x</color>", "\e[0m\e[38;2;0;255;0mx\e[0m")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "\e[0m\e[31ma\e[0m\e[31m\e[34mb\e[0m\e[31mc\e[0m")]
    [InlineData("<color=red>left open", "\e[0m\e[31mleft open\e[0m")]
    [InlineData("<color=nosuchcolour>plain</color>", "\e[0mplain\e[0m")]
    public void ToAnsi_renders_colours_and_restores_the_outer_colour_after_a_nested_one(string text, string expected) =>
        Assert.Equal(expected, LogMarkup.ToAnsi(text));
}

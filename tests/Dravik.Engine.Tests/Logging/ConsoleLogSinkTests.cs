/*
 * Checks which stream ConsoleLogSink writes to, how it treats markup with and without colour, and
 * how it folds repeats. String writers stand in for the two console streams, so each test can
 * compare the exact text, prefix and line ending included.
 */
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.Logging;

public class ConsoleLogSinkTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    [Theory]
    [InlineData(LogLevel.Info, false, "[Info] ")]
    [InlineData(LogLevel.Warning, false, "[Warning] ")]
    [InlineData(LogLevel.Error, true, "[Error] ")]
    [InlineData(LogLevel.Exception, true, "[Exception] ")]
    public void Each_level_goes_to_its_stream_with_its_prefix(LogLevel level, bool toErrors, string prefix)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        new ConsoleLogSink(output, errors, colour: false).Write(level, "<color=Red>text</color>");

        // The other stream is checked too, so a line sent to both would fail.
        var (used, unused) = toErrors ? (errors, output) : (output, errors);
        Assert.Equal(prefix + "text" + Environment.NewLine, used.ToString());
        Assert.Empty(unused.ToString());
    }

    [Fact]
    public void A_colour_console_gets_ansi_colour_instead_of_markup()
    {
        var output = new StringWriter();
        new ConsoleLogSink(output, new StringWriter(), colour: true).Write(LogLevel.Info, "<color=yellow>warm</color>");

        Assert.Equal("[Info] \e[0m\e[33mwarm\e[0m" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void An_error_raised_every_frame_is_written_once_with_its_count_when_the_next_line_comes()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors, colour: false);

        // The first write appears at once and the other 599 are only counted.
        for (var frame = 0; frame < 600; frame++)
            sink.Write(LogLevel.Error, "FrameEvent: game.lua:9: broke");
        sink.Write(LogLevel.Info, "headless run: 600 frames");

        // The Info line releases the count, yet the count keeps the Error level and goes to the
        // error stream. The final empty entry comes from splitting after the last line ending.
        Assert.Equal(["[Error] FrameEvent: game.lua:9: broke", "[Error] (the line above was repeated 599 more times)", ""],
            errors.ToString().Split(Environment.NewLine));
        Assert.Equal("[Info] headless run: 600 frames" + Environment.NewLine, output.ToString());
    }
}

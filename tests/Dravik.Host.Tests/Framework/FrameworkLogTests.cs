/*
 * Checks the host's static Log with and without a sink: no output when none is installed,
 * otherwise joined text with its level. Each test sets the sink it needs, and Dispose clears it so
 * that later tests do not inherit it.
 */
using Dravik.Engine.Logging;
using Log = Dravik.Host.Framework.Log;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Framework;

public sealed class FrameworkLogTests : WorldTest
{
    public override void Dispose()
    {
        Log.M_setSink(null);
        base.Dispose();
    }

    [Fact]
    public void Without_a_sink_nothing_is_written_anywhere()
    {
        var engineLog = new MemoryLogSink();
        // Written out in full because the alias above binds Log to the host's class. The finally
        // block unregisters this sink even when the assertion fails.
        Dravik.Engine.Logging.Log.AddSink(engineLog);
        try
        {
            Log.M_setSink(null);
            Log.M_error("silent ", 1);
            Log.M_exception(new InvalidOperationException("quiet"));
            Assert.Empty(engineLog.Lines);
        }
        finally
        {
            Dravik.Engine.Logging.Log.RemoveSink(engineLog);
        }
    }

    [Fact]
    public void An_installed_sink_gets_the_joined_text_with_its_level()
    {
        var sink = new MemoryLogSink();
        Log.M_setSink(sink);
        Log.M_info("a", 1, null, 'c');
        Log.M_warning("w");
        Log.M_error("e", 2.5);
        Log.M_exception(new InvalidOperationException("boom"));

        // The null part adds no text, so "a", 1, null and 'c' join to "a1c".
        Assert.Equal((LogLevel.Info, "a1c"), sink.Lines[0]);
        Assert.Equal((LogLevel.Warning, "w"), sink.Lines[1]);
        Assert.Equal((LogLevel.Error, "e2.5"), sink.Lines[2]);
        Assert.Equal(LogLevel.Exception, sink.Lines[3].Level);
        Assert.Contains("boom", sink.Lines[3].Text);
    }
}

using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Logging;

public class FileLogSinkTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Lines_keep_their_markup_and_are_on_disk_while_the_sink_is_still_open()
    {
        var path = temp.File("logs/dravik.log");
        using var sink = new FileLogSink(path);

        sink.Write(LogLevel.Info, "<color=Red>获取消息成功</color>");
        sink.Write(LogLevel.Error, "second");

        var lines = ReadShared(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Info] <color=Red>获取消息成功</color>", lines[0]);
        Assert.EndsWith("[Error] second", lines[1]);
    }

    [Fact]
    public void Opening_again_moves_the_previous_run_aside()
    {
        var path = temp.File("dravik.log");
        using (var first = new FileLogSink(path))
            first.Write(LogLevel.Info, "first run");

        using var second = new FileLogSink(path);
        second.Write(LogLevel.Info, "second run");

        Assert.EndsWith("first run", Assert.Single(File.ReadAllLines(path + ".prev")));
        Assert.EndsWith("second run", Assert.Single(ReadShared(path)));
    }

    [Fact]
    public void A_sink_installed_in_the_log_receives_every_level()
    {
        var path = temp.File("dravik.log");
        using var sink = new FileLogSink(path);
        Log.AddSink(sink);
        try
        {
            Log.Warning("careful");
            Log.Exception(new InvalidOperationException("boom"), "loading");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        var text = string.Join("\n", ReadShared(path));
        Assert.Contains("[Warning] careful", text);
        Assert.Contains("[Exception] loading: System.InvalidOperationException: boom", text);
    }

    [Fact]
    public void A_log_file_that_cannot_be_created_is_a_warning_not_a_failure()
    {
        var blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");
        var lines = new MemoryLogSink();
        Log.AddSink(lines);
        try
        {
            Assert.Null(FileLogSink.TryOpen(Path.Combine(blocker, "logs", "dravik.log")));
        }
        finally
        {
            Log.RemoveSink(lines);
        }

        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }

    private static string[] ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}

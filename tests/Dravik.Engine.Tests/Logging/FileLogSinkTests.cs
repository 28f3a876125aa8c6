/*
 * Runs FileLogSink against real files in a temporary folder: what a line looks like on disk, how
 * earlier runs and full files are moved aside, how repeats are folded, and what happens when the
 * file can't be opened. Tests that read while the sink is open go through ReadShared; the others
 * dispose the sink first, which also writes any count still pending.
 */
using Dravik.Engine.Logging;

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

        // The sink is not disposed until the method ends, so this read proves the lines were not
        // left in a buffer.
        var lines = ReadShared(path);
        Assert.Equal(2, lines.Length);
        // Lines begin with a time stamp that varies, so only their ends are compared.
        Assert.EndsWith("[Info] <color=Red>获取消息成功</color>", lines[0]);
        Assert.EndsWith("[Error] second", lines[1]);
    }

    [Fact]
    public void Opening_again_moves_the_previous_run_aside()
    {
        var path = temp.File("dravik.log");
        using (var first = new FileLogSink(path))
            first.Write(LogLevel.Info, "first run");

        // Opening the same path again is what renames the earlier file to ".prev".
        using var second = new FileLogSink(path);
        second.Write(LogLevel.Info, "second run");

        Assert.EndsWith("first run", Assert.Single(File.ReadAllLines(path + ".prev")));
        Assert.EndsWith("second run", Assert.Single(ReadShared(path)));
    }

    [Fact]
    public void The_file_rotates_by_size_and_keeps_only_the_newest_files()
    {
        var path = temp.File("logs/dravik.log");
        using (var sink = new FileLogSink(path, maxFileBytes: 4096, keptFiles: 2))
        {
            // The running number keeps the lines distinct, so they are not folded as repeats. At
            // roughly 110 bytes a line, about 36 fit in 4096 bytes, so 400 lines rotate far more
            // often than the two kept files can hold.
            for (var i = 0; i < 400; i++)
                sink.Write(LogLevel.Error, $"error number {i:D4} " + new string('x', 60));
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(f => Path.GetFileName(f)).Order().ToArray();
        // keptFiles counts the rotated files only; the live file comes on top, which makes three.
        Assert.Equal(["dravik.log", "dravik.log.1", "dravik.log.2"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(Path.GetDirectoryName(path)!, f)).Length <= 4096));
        // The newest line must be in the live file, not in a rotated one.
        Assert.EndsWith("error number 0399 " + new string('x', 60), File.ReadAllLines(path)[^1]);
        var rotated = File.ReadAllLines(path + ".1");
        Assert.Contains("error number", rotated[0]);
    }

    [Fact]
    public void A_burst_of_the_same_line_is_written_once_with_a_count()
    {
        var path = temp.File("dravik.log");
        using (var sink = new FileLogSink(path))
        {
            for (var i = 0; i < 10_000; i++)
                sink.Write(LogLevel.Error, "GameStart.lua:12: attempt to index a nil value");
            sink.Write(LogLevel.Info, "next");
            sink.Write(LogLevel.Info, "last");
            sink.Write(LogLevel.Info, "last");
        }

        var lines = File.ReadAllLines(path);
        // The 14 lines are the error, nine full counts, the remaining count, "next", "last" and
        // the count for "last".
        Assert.Equal(14, lines.Length);
        Assert.EndsWith("[Error] GameStart.lua:12: attempt to index a nil value", lines[0]);
        Assert.Equal(9, lines.Count(l => l.EndsWith($"[Error] (the line above was repeated {BurstFilter.RepeatReportInterval} more times)")));
        // Of 10,000 writes, 9,999 are repeats. Nine reports of 1,000 leave 999, which come out
        // when "next" arrives.
        Assert.EndsWith("[Error] (the line above was repeated 999 more times)", lines[10]);
        Assert.EndsWith("[Info] next", lines[11]);
        // Nothing follows the second "last", so its count is written only when the sink is
        // disposed.
        Assert.EndsWith("[Info] (the line above was repeated 1 more time)", lines[^1]);
    }

    [Fact]
    public void Errors_taking_turns_every_frame_are_written_once_each_with_their_counts()
    {
        var path = temp.File("dravik.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "start");
            for (var frame = 0; frame < 500; frame++)
            {
                // This entry spans two lines on disk, and the second line carries no time stamp.
                sink.Write(LogLevel.Error, "Update function 'a': a.lua:3: broke\nstack traceback: ...");
                sink.Write(LogLevel.Error, "Update function 'b': b.lua:7: broke too");
            }
            sink.Write(LogLevel.Info, "end");
        }

        // Without the time stamps ("2026-01-02 03:04:05.678 "); the traceback line has none.
        var lines = File.ReadAllLines(path).Select(l => l.Length > 24 && l[4] == '-' && l[23] == ' ' ? l[24..] : l).ToArray();
        // Each error is written on its first frame and counted for the other 499. The count for
        // 'a' has to quote its entry because 'b' was written after it; it quotes the first line
        // only and marks the dropped traceback with an ellipsis.
        Assert.Equal(
            ["[Info] start", "[Error] Update function 'a': a.lua:3: broke", "stack traceback: ...", "[Error] Update function 'b': b.lua:7: broke too",
             "[Error] (repeated 499 more times: Update function 'a': a.lua:3: broke …)", "[Error] (the line above was repeated 499 more times)",
             "[Info] end"],
            lines);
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
            // The finally block runs before the using disposes the sink, so the log no longer
            // refers to it when it closes.
            Log.RemoveSink(sink);
        }

        var text = string.Join("\n", ReadShared(path));
        Assert.Contains("[Warning] careful", text);
        Assert.Contains("[Exception] loading: System.InvalidOperationException: boom", text);
    }

    [Fact]
    public void A_log_file_that_cannot_be_created_is_a_warning_not_a_failure()
    {
        // An ordinary file takes the place of a parent folder, so creating the folders below it
        // has to fail.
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

        // Single also fails if the problem is reported more than once.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }

    private static string[] ReadShared(string path)
    {
        // The sink still holds the file open for writing. File.ReadAllLines does not share write
        // access, so on Windows it would be refused here.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // Splitting on the line feed and trimming the carriage return gives the same lines under
        // either line ending.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}

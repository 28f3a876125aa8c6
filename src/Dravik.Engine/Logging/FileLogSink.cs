using System.Globalization;
using System.Text;
using Dravik.Engine.Configuration;

namespace Dravik.Engine.Logging;

/// <summary>
/// Appends log lines to a file, each with a time stamp and level, keeping the text's colour markup. Every line
/// is flushed at once so a crash loses nothing already logged. Opening moves the previous run's file aside to
/// "<c>&lt;file&gt;.prev</c>". The file rotates by size: when it would grow past the limit it becomes
/// "<c>&lt;file&gt;.1</c>" (older ones "<c>.2</c>", ...; the oldest beyond the kept count is deleted). A burst of
/// the same lines is written once with a count (<see cref="BurstFilter"/>). If the disk refuses a write, the sink
/// says so once on standard error and stops writing; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default of the setting "Log.MaxFileMegabytes": the size at which the file rotates.</summary>
    public const int DefaultMaxFileMegabytes = 4;

    /// <summary>The default of the setting "Log.KeptFiles": rotated files kept beside the current one.</summary>
    public const int DefaultKeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxFileBytes;
    private readonly int keptFiles;
    private StreamWriter? writer;
    private readonly BurstFilter bursts;
    private long fileBytes;

    /// <summary>
    /// Opens (creating folders as needed) the log file at <paramref name="path"/>. The file rotates at
    /// <paramref name="maxFileBytes"/> (by default the setting "Log.MaxFileMegabytes", 4) keeping
    /// <paramref name="keptFiles"/> rotated files (by default the setting "Log.KeptFiles", 3).
    /// </summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public FileLogSink(string path, long? maxFileBytes = null, int? keptFiles = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        bursts = new BurstFilter(WriteLine);
        this.maxFileBytes = Math.Max(1024, maxFileBytes ?? ((long)Math.Max(1, Settings.GetInt("Log.MaxFileMegabytes", DefaultMaxFileMegabytes)) << 20));
        this.keptFiles = Math.Clamp(keptFiles ?? Settings.GetInt("Log.KeptFiles", DefaultKeptFiles), 0, 100);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (File.Exists(Path))
            File.Move(Path, Path + ".prev", overwrite: true);
        writer = OpenFile();
    }

    /// <summary>The usual log file: "logs/dravik.log" under the persistent data path.</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Device.DevicePaths.PersistentDataPath, "logs", "dravik.log");

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens the log file at <paramref name="path"/>, or logs a warning and returns null when it cannot be
    /// created (a read-only disk must not stop the game).
    /// </summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file '{path}' cannot be opened ({e.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>
    /// Appends the line with a time stamp and level, folding repeats; does nothing once closed or after the disk
    /// refused a write.
    /// </summary>
    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (writer is not null)
                bursts.Write(level, text);
        }
    }

    /// <summary>
    /// Writes the counts of repeated lines not reported yet and closes the file; later lines are dropped.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (writer is not null)
                bursts.Flush();
            Close();
        }
    }

    private void WriteLine(LogLevel level, string text)
    {
        if (writer is null)
            return;
        try
        {
            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            var line = $"{stamp} {ConsoleLogSink.Prefix(level)}{text}";
            var bytes = Utf8.GetByteCount(line) + Environment.NewLine.Length;
            if (fileBytes > 0 && fileBytes + bytes > maxFileBytes)
                Rotate();
            writer!.WriteLine(line);
            fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Error] The log file '{Path}' can no longer be written ({e.Message}).");
            Close();
        }
    }

    /// <summary>Closes the full file, shifts the rotated ones up by one and starts an empty file.</summary>
    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        if (keptFiles == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete($"{Path}.{keptFiles}");
            for (var i = keptFiles - 1; i >= 1; i--)
            {
                if (File.Exists($"{Path}.{i}"))
                    File.Move($"{Path}.{i}", $"{Path}.{i + 1}");
            }
            File.Move(Path, Path + ".1");
        }
        writer = OpenFile();
    }

    private StreamWriter OpenFile()
    {
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        fileBytes = 0;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The disk already failed us; there is nothing left to flush.
        }
        writer = null;
    }
}

using System.Globalization;
using System.Text;

namespace Dravik.Engine.Logging;

/// <summary>
/// Appends log lines to a file, each with a time stamp and level, keeping the text's colour markup. Every line
/// is flushed at once so a crash loses nothing already logged. Opening moves the previous run's file aside to
/// "<c>&lt;file&gt;.prev</c>". If the disk refuses a write, the sink says so once on standard error and stops
/// writing; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;

    /// <summary>Opens (creating folders as needed) the log file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (File.Exists(Path))
            File.Move(Path, Path + ".prev", overwrite: true);
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>The usual log file: "logs/dravik.log" under the persistent data path.</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Device.DevicePaths.PersistentDataPath, "logs", "dravik.log");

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

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (writer is null)
                return;
            try
            {
                var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                writer.WriteLine($"{stamp} {ConsoleLogSink.Prefix(level)}{text}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"[Error] The log file '{Path}' can no longer be written ({e.Message}).");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
            Close();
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

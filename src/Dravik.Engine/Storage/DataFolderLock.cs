using Dravik.Engine.Logging;

namespace Dravik.Engine.Storage;

/// <summary>
/// Holds the per-user data folder for one player, so two players never share preferences, logs and caches: the
/// file <see cref="FileName"/> in the folder, opened for exclusive use for as long as the lock lives. The system
/// drops the lock when the process ends, also when it is killed, so a crashed run never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = ".dravik.lock";

    private readonly FileStream file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        this.file = file;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created when missing). Throws
    /// <see cref="DataFolderInUseException"/> when another player holds it.
    /// </summary>
    /// <exception cref="IOException">The folder or the lock file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path) && e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderInUseException(folder, e);
        }
    }

    /// <summary>
    /// Like <see cref="Acquire"/>, but a folder that cannot be locked for another reason (a read-only disk) is a
    /// logged warning and answers null: only a folder in use stops the player.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another player holds the folder.</exception>
    public static DataFolderLock? AcquireOrWarn(string folder)
    {
        try
        {
            return Acquire(folder);
        }
        catch (Exception e) when (e is not DataFolderInUseException && e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The data folder '{folder}' cannot be locked ({e.Message}); another player on the same folder would not be noticed.");
            return null;
        }
    }

    /// <summary>Releases the lock; the lock file stays in the folder.</summary>
    public void Dispose() => file.Dispose();
}

namespace Dravik.Engine.Storage;

/// <summary>Another player already uses the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : IOException($"another player is already using the data folder {folder}; close it first, or give this run its own folder with the setting Paths.PersistentData", inner)
{
    /// <summary>The folder in use.</summary>
    public string Folder { get; } = folder;
}

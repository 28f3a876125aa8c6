using System.Diagnostics.CodeAnalysis;

namespace Dravik.Host.Resources;

/// <summary>File operations of the component framework.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Framework operation names.")]
public static class FileUtil
{
    /// <summary>
    /// Deletes the path: a directory whose attributes are exactly "directory" goes with everything below it;
    /// anything else is deleted as a file (so a directory with further attributes, such as read-only or
    /// hidden, fails there).
    /// </summary>
    public static void M_removeFile(string path)
    {
        if (File.GetAttributes(path) == FileAttributes.Directory)
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);
    }

    /// <summary>
    /// Appends every directory below <paramref name="path"/>: its direct subdirectories in the file system's
    /// order, then, for each of them in turn, theirs by the same rule. The path itself is not added.
    /// </summary>
    public static void M_getAllDirs(string path, List<string> dirs)
    {
        var children = Directory.GetDirectories(path);
        dirs.AddRange(children);
        foreach (var child in children)
            M_getAllDirs(child, dirs);
    }
}

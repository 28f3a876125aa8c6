/*
 * Creates its directory on construction and removes it with its contents on Dispose, so files a
 * test has open there should be closed first.
 */
namespace Dravik.Engine.Tests.Assets;

/// <summary>A fresh folder under the temp directory, deleted when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("dravik-assets-").FullName;

    public string File(string relative, byte[] bytes)
    {
        // Path and File name this class's own members here, so the System.IO types need their full
        // names.
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

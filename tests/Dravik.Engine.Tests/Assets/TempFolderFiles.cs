using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Assets;

/// <summary>Writing fixture files into a <see cref="TempFolder"/>.</summary>
internal static class TempFolderFiles
{
    /// <summary>Writes <paramref name="bytes"/> at <paramref name="relative"/> (folders created) and returns the full path.</summary>
    public static string WriteFile(this TempFolder folder, string relative, byte[] bytes)
    {
        var full = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }
}

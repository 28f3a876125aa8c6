using System.IO.Compression;
using System.Text.Json;

namespace Dravik.Engine.Assets;

/// <summary>
/// Writes a bundle archive: the index first, then the entries sorted by path, every timestamp fixed, so that
/// equal contents always give byte-identical files.
/// </summary>
public sealed class BundleWriter
{
    /// <summary>The timestamp every entry carries.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts an empty bundle; <paramref name="bundleName"/> must be a plain relative name such as <c>ui/login.lo</c>.
    /// </summary>
    public BundleWriter(string bundleName)
    {
        Index.Name = AssetPaths.RequireSafeRelative(bundleName, "bundle name");
    }

    /// <summary>The index being written; add assets and dependencies to it.</summary>
    public BundleIndex Index { get; } = new();

    /// <summary>Adds an asset stored in its own entry.</summary>
    public void AddAsset(string name, AssetKind kind, string entryPath, byte[] bytes)
    {
        AddEntry(entryPath, bytes);
        Index.Assets.Add(new BundleAssetInfo { Name = name, Kind = kind, Entry = entryPath });
    }

    /// <summary>Adds an archive entry (an asset's bytes); its path must be a plain relative name.</summary>
    public void AddEntry(string entryPath, byte[] bytes)
    {
        AssetPaths.RequireSafeRelative(entryPath, "entry path");
        if (entryPath == Bundle.IndexEntryName || !entries.TryAdd(entryPath, bytes))
            throw new InvalidOperationException($"bundle {Index.Name} already has an entry {entryPath}.");
    }

    /// <summary>The whole archive, index and entries; equal contents give equal bytes.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(archive, Bundle.IndexEntryName, JsonSerializer.SerializeToUtf8Bytes(Index, AssetJsonContext.Default.BundleIndex));
            foreach (var (path, bytes) in entries)
                Write(archive, path, bytes);
        }
        return buffer.ToArray();
    }

    private static void Write(ZipArchive archive, string path, byte[] bytes)
    {
        var entry = archive.CreateEntry(path, CompressionLevel.Optimal);
        entry.LastWriteTime = EntryTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}

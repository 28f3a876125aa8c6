using System.IO.Compression;
using System.Text.Json;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Assets;

/// <summary>
/// An opened bundle: a ZIP archive whose entry <c>bundle.json</c> indexes the assets it holds. Assets are
/// decoded on their first load and then cached for the life of the bundle. Open one from a file or from any
/// readable stream (a stream that cannot seek is read into memory first), for example a
/// <see cref="ScrambledReadStream"/>. Opening checks the whole index, so a bundle that opens names only
/// entries it has; an asset that then fails to decode is logged and loads as null.
/// </summary>
public sealed partial class Bundle : IDisposable
{
    /// <summary>The archive entry that holds the index.</summary>
    public const string IndexEntryName = "bundle.json";

    /// <summary>Largest entry a bundle may unpack, so a forged size cannot exhaust memory.</summary>
    public const long MaxEntryBytes = 1L << 30;

    private readonly ZipArchive archive;
    private readonly BundleIndex index;
    private readonly string source;
    private readonly Asset?[] decoded;
    private readonly bool[] failed;

    private Bundle(ZipArchive archive, BundleIndex index, string source)
    {
        this.archive = archive;
        this.index = index;
        this.source = source;
        decoded = new Asset?[index.Assets.Count];
        failed = new bool[index.Assets.Count];
        AssetNames = index.Assets.Select(a => a.Name).Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The bundle's name relative to the streaming-assets folder, as its index states, e.g. <c>ui/login.lo</c>.</summary>
    public string Name => index.Name;

    /// <summary>The lower-cased last part of <see cref="Name"/>, e.g. <c>login.lo</c>: the name the loader keys bundles by.</summary>
    public string ResourceName => ResourceNameOf(index.Name);

    /// <summary>Names of all assets, in index order, each once.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>Bundles this one references directly, by manifest name.</summary>
    public IReadOnlyList<string> Dependencies => index.Dependencies;

    /// <summary>The index entries, for tools.</summary>
    public IReadOnlyList<BundleAssetInfo> Assets => index.Assets;

    /// <summary>The lower-cased part after the last '/' of a bundle name.</summary>
    public static string ResourceNameOf(string bundleName) =>
        bundleName[(bundleName.LastIndexOf('/') + 1)..].ToLowerInvariant();

    /// <summary>Opens the bundle file at <paramref name="path"/>; the file stays open until <see cref="Dispose"/>.</summary>
    public static Bundle Open(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Open(file, path);
    }

    /// <summary>
    /// Opens a bundle from <paramref name="stream"/>, which the bundle owns from then on. <paramref name="source"/>
    /// names it in error messages.
    /// </summary>
    public static Bundle Open(Stream stream, string? source = null)
    {
        source ??= "stream";
        try
        {
            var seekable = stream.CanSeek ? stream : Buffer(stream);
            var archive = OpenArchive(seekable, source);
            return new Bundle(archive, ReadIndex(archive, source), source);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Like <see cref="Open(string)"/>, but logs why a bundle does not open and returns null.</summary>
    public static Bundle? TryOpen(string path)
    {
        try
        {
            return Open(path);
        }
        catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"bundle {path} does not open: {e.Message}");
            return null;
        }
    }

    /// <summary>True when the bundle has an asset of that name (of any kind).</summary>
    public bool Contains(string name) => index.Assets.Exists(a => a.Name == name);

    public void Dispose() => archive.Dispose();

    public override string ToString() => $"bundle {Name}";

    private static MemoryStream Buffer(Stream stream)
    {
        var memory = new MemoryStream();
        stream.CopyTo(memory);
        stream.Dispose();
        memory.Position = 0;
        return memory;
    }

    private static ZipArchive OpenArchive(Stream stream, string source)
    {
        try
        {
            return new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"bundle {source}: not a readable bundle archive ({e.Message}).", e);
        }
    }

    private static BundleIndex ReadIndex(ZipArchive archive, string source)
    {
        var entry = archive.GetEntry(IndexEntryName)
            ?? throw new AssetFormatException($"bundle {source}: the archive has no {IndexEntryName} index.");
        BundleIndex? index;
        try
        {
            index = JsonSerializer.Deserialize<BundleIndex>(ReadEntry(entry, source));
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"bundle {source}: {IndexEntryName} is not a valid index ({e.Message}).", e);
        }
        if (index is null)
            throw new AssetFormatException($"bundle {source}: {IndexEntryName} is empty.");
        BundleIndexValidator.Validate(index, archive, source);
        return index;
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string source)
    {
        if (entry.Length > MaxEntryBytes)
            throw new AssetFormatException($"bundle {source}: entry {entry.FullName} is larger than {MaxEntryBytes} bytes.");
        var bytes = new byte[entry.Length];
        try
        {
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new AssetFormatException($"bundle {source}: entry {entry.FullName} is damaged ({e.Message}).", e);
        }
        return bytes;
    }
}

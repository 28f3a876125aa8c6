using System.IO.Compression;
using System.Text.Json;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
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

    /// <summary>
    /// The default of the setting "Assets.MaxEntryMegabytes": the most one entry may unpack to, whatever the
    /// size of its bundle.
    /// </summary>
    public const uint DefaultMaxEntryMegabytes = 256;

    /// <summary>
    /// How many times its bundle's size one entry may unpack to, beyond <see cref="InflationAllowance"/>. Bundles
    /// hold mostly compressed images and sounds; a small file that claims gigabytes is a decompression bomb.
    /// </summary>
    public const long MaxInflationRatio = 100;

    /// <summary>What any entry may unpack to however small its bundle, so small bundles of text still open.</summary>
    public const long InflationAllowance = 16L << 20;

    private readonly ZipArchive archive;
    private readonly BundleIndex index;
    private readonly string source;
    private readonly long entryLimit;
    private readonly Asset?[] decoded;
    private readonly bool[] failed;

    private Bundle(ZipArchive archive, BundleIndex index, string source, long entryLimit)
    {
        this.archive = archive;
        this.index = index;
        this.source = source;
        this.entryLimit = entryLimit;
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
    /// names it in error messages. A stream that is not a whole, well-formed bundle raises an
    /// <see cref="AssetFormatException"/> "bundle source: reason"; so does an entry that would unpack to more
    /// than <see cref="EntryLimit"/> allows.
    /// </summary>
    public static Bundle Open(Stream stream, string? source = null)
    {
        source ??= "stream";
        try
        {
            var seekable = stream.CanSeek ? stream : Buffer(stream);
            var limit = EntryLimit(seekable.Length);
            var archive = OpenArchive(seekable);
            try
            {
                CheckTotalSize(archive, seekable.Length);
                return new Bundle(archive, ReadIndex(archive, limit), source, limit);
            }
            catch
            {
                archive.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is AssetFormatException || DecodeErrors.IsDecodeFailure(e))
        {
            stream.Dispose();
            throw new AssetFormatException($"bundle {source}: {ReasonOf(e)}", e);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Like <see cref="Open(string)"/>, but a bundle that is missing, unreadable or damaged is logged as
    /// "bundle does not open: path: reason" and answers null, so callers treat it as missing.
    /// </summary>
    public static Bundle? TryOpen(string path)
    {
        try
        {
            return Open(path);
        }
        catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException || DecodeErrors.IsDecodeFailure(e))
        {
            var reason = e is AssetFormatException { InnerException: { } cause } ? ReasonOf(cause) : e.Message;
            Log.Error($"bundle does not open: {path}: {reason}");
            return null;
        }
    }

    /// <summary>
    /// The most one entry of a bundle of <paramref name="bundleBytes"/> may unpack to: the smaller of the setting
    /// "Assets.MaxEntryMegabytes" and <see cref="InflationAllowance"/> plus <see cref="MaxInflationRatio"/> times
    /// the bundle's size.
    /// </summary>
    public static long EntryLimit(long bundleBytes)
    {
        var cap = (long)Settings.GetUInt("Assets.MaxEntryMegabytes", DefaultMaxEntryMegabytes) << 20;
        return Math.Min(cap, TotalLimit(bundleBytes));
    }

    /// <summary>True when the bundle has an asset of that name (of any kind).</summary>
    public bool Contains(string name) => index.Assets.Exists(a => a.Name == name);

    /// <summary>Closes the archive and the stream or file behind it; assets already loaded stay usable.</summary>
    public void Dispose() => archive.Dispose();

    /// <inheritdoc />
    public override string ToString() => $"bundle {Name}";

    private static MemoryStream Buffer(Stream stream)
    {
        var memory = new MemoryStream();
        stream.CopyTo(memory);
        stream.Dispose();
        memory.Position = 0;
        return memory;
    }

    /// <summary>
    /// What all entries of a bundle of <paramref name="bundleBytes"/> may unpack to together: the same
    /// <see cref="InflationAllowance"/> plus <see cref="MaxInflationRatio"/> times its size, so many entries
    /// each below <see cref="EntryLimit"/> cannot add up to a bomb either.
    /// </summary>
    public static long TotalLimit(long bundleBytes) =>
        InflationAllowance + (Math.Min(bundleBytes, long.MaxValue / (2 * MaxInflationRatio)) * MaxInflationRatio);

    private static void CheckTotalSize(ZipArchive archive, long bundleBytes)
    {
        long total = 0;
        foreach (var entry in archive.Entries)
            total += entry.Length;
        var limit = TotalLimit(bundleBytes);
        if (total > limit)
            throw new AssetFormatException($"its entries would unpack to {total} bytes in all, more than the {limit} a bundle of this size may hold.");
    }

    /// <summary>The reason part of an opening error: its own message, or what kind of damage a decoder met.</summary>
    private static string ReasonOf(Exception e) => e switch
    {
        AssetFormatException => e.Message,
        InvalidDataException or EndOfStreamException => $"not a readable bundle archive ({e.Message}).",
        _ => $"damaged ({e.Message}).",
    };

    private static ZipArchive OpenArchive(Stream stream)
    {
        try
        {
            return new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"not a readable bundle archive ({e.Message}).", e);
        }
    }

    private static BundleIndex ReadIndex(ZipArchive archive, long entryLimit)
    {
        var entry = archive.GetEntry(IndexEntryName)
            ?? throw new AssetFormatException($"the archive has no {IndexEntryName} index.");
        BundleIndex? index;
        try
        {
            index = JsonSerializer.Deserialize(ReadEntry(entry, entryLimit), AssetJsonContext.Default.BundleIndex);
        }
        catch (Exception e) when (e is not AssetFormatException && DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"{IndexEntryName} is not a valid index ({e.Message}).", e);
        }
        if (index is null)
            throw new AssetFormatException($"{IndexEntryName} is empty.");
        BundleIndexValidator.Validate(index, archive);
        return index;
    }

    /// <summary>The unpacked bytes of an entry; refuses one whose stated size is beyond <paramref name="limit"/>.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        if (entry.Length > limit)
            throw new AssetFormatException($"entry {entry.FullName} would unpack to {entry.Length} bytes, more than the {limit} a bundle of this size may hold.");
        var bytes = new byte[entry.Length];
        try
        {
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException || DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"entry {entry.FullName} is damaged ({e.Message}).", e);
        }
        return bytes;
    }
}

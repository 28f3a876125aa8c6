using Dravik.Engine.Audio.Decoding;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Assets;

public sealed partial class Bundle : IAssetResolver
{
    /// <summary>The engine type each kind of index entry decodes to.</summary>
    public static Type TypeOf(AssetKind kind) => kind switch
    {
        AssetKind.Texture => typeof(Texture),
        AssetKind.Sprite => typeof(Sprite),
        AssetKind.SpriteAtlas => typeof(SpriteAtlas),
        AssetKind.Material => typeof(Material),
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Audio => typeof(AudioClip),
        AssetKind.Font => typeof(FontAsset),
        AssetKind.Template => typeof(ObjectTemplate),
        AssetKind.Manifest => typeof(BundleManifest),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The asset named <paramref name="name"/> (exact) of type <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string name) where T : Asset => Load(name, typeof(T)) as T;

    /// <summary>
    /// The first asset named <paramref name="name"/> whose type is <paramref name="type"/> or derives from it
    /// (so <c>typeof(Asset)</c> takes any kind), or null when there is none or it does not decode (logged).
    /// </summary>
    public Asset? Load(string name, Type type)
    {
        var position = index.Assets.FindIndex(a => a.Name == name && type.IsAssignableFrom(TypeOf(a.Kind)));
        return position < 0 ? null : Decoded(position);
    }

    /// <summary>All assets of type <typeparamref name="T"/>, in index order; those that do not decode are left out.</summary>
    public IReadOnlyList<T> LoadAll<T>() where T : Asset => [.. LoadAll(typeof(T)).Cast<T>()];

    /// <summary>
    /// All assets whose type is <paramref name="type"/> or derives from it, in index order; those that do not decode
    /// are left out.
    /// </summary>
    public Asset[] LoadAll(Type type)
    {
        var result = new List<Asset>();
        for (var i = 0; i < index.Assets.Count; i++)
        {
            if (type.IsAssignableFrom(TypeOf(index.Assets[i].Kind)) && Decoded(i) is { } asset)
                result.Add(asset);
        }
        return [.. result];
    }

    /// <summary>Answers references to this bundle itself; others go to <see cref="AssetResolution.Shared"/>.</summary>
    Asset? IAssetResolver.Resolve(AssetReference reference, Type type)
    {
        if (reference.BundleFileName != AssetReference.ToBundleFileName(Name))
            return AssetResolution.Resolve(reference, type);
        var asset = Load(reference.Asset, type);
        if (asset is null)
            Log.Error($"asset reference {reference}: {this} has no {type.Name} named {reference.Asset}.");
        return asset;
    }

    private Asset? Decoded(int position)
    {
        if (decoded[position] is not null || failed[position])
            return decoded[position];
        var info = index.Assets[position];
        try
        {
            decoded[position] = Decode(info);
            decoded[position]!.Name = info.Name;
        }
        catch (Exception e) when (e is AssetFormatException or AudioDecodeException || DecodeErrors.IsDecodeFailure(e))
        {
            failed[position] = true;
            Log.Error($"bundle {source}: {info.Kind} {info.Name} does not load: {e.Message}");
        }
        return decoded[position];
    }

    private Asset Decode(BundleAssetInfo info) => info.Kind switch
    {
        AssetKind.Texture => RawTexture.Load(EntryBytes(info), info.Name),
        AssetKind.Sprite => DecodeSprite(info),
        AssetKind.SpriteAtlas => new SpriteAtlas(info.Name, (info.Sprites ?? []).Select(s => Load<Sprite>(s)).OfType<Sprite>()),
        AssetKind.Material => Material.Parse(info.Name, EntryBytes(info), this),
        AssetKind.Text => new TextAsset(info.Name, EntryBytes(info)),
        AssetKind.Audio => AudioClip.FromFile(info.Name, info.Entry!, EntryBytes(info)),
        AssetKind.Font => FontAsset.FromBytes(info.Name, EntryBytes(info)),
        AssetKind.Template => ObjectTemplate.Parse(info.Name, EntryBytes(info), this),
        AssetKind.Manifest => BundleManifest.Parse(EntryBytes(info)),
        _ => throw new AssetFormatException($"unknown asset kind {info.Kind}."),
    };

    private byte[] EntryBytes(BundleAssetInfo info) => ReadEntry(archive.GetEntry(info.Entry!)!, entryLimit);

    private Sprite DecodeSprite(BundleAssetInfo info)
    {
        var texture = Load<Texture>(info.Texture!)
            ?? throw new AssetFormatException($"its texture {info.Texture} does not load.");
        var r = info.Rect!;
        if (r[0] < 0 || r[1] < 0 || (long)r[0] + r[2] > texture.Width || (long)r[1] + r[3] > texture.Height)
            throw new AssetFormatException($"rect [{string.Join(", ", r)}] reaches outside texture {texture.Name} ({texture.Width}x{texture.Height}).");
        var pivot = info.Pivot is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = info.Border is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        return new Sprite(info.Name, texture, new Rect(r[0], r[1], r[2], r[3]), pivot, border);
    }
}

/*
 * Vets the parsed bundle.json while a bundle opens, before the Bundle object exists. Validate
 * settles the index-wide rules, then passes each asset to CheckAsset for the rules of its kind.
 * The first broken rule throws an AssetFormatException, which ends the opening. Decoding relies on
 * this pass, since it uses Entry, Texture and Rect without null checks.
 */
using System.IO.Compression;

namespace Dravik.Engine.Assets;

/// <summary>Checks a bundle index against its archive, so that an opened bundle never names what it lacks.</summary>
internal static class BundleIndexValidator
{
    public static void Validate(BundleIndex index, ZipArchive archive)
    {
        if (index.Format != BundleIndex.CurrentFormat)
            throw new AssetFormatException($"index format {index.Format} is not the format {BundleIndex.CurrentFormat} this engine reads.");
        AssetPaths.RequireSafeRelative(index.Name, $"bundle name");
        // An explicit null in the JSON overwrites the property's empty default, so it becomes an
        // empty list again here.
        index.Dependencies ??= [];
        index.Assets ??= [];
        foreach (var dependency in index.Dependencies)
            AssetPaths.RequireSafeRelative(dependency, $"dependency");
        // Names are unique per kind only: a texture and a sprite may both be called icon, two
        // textures may not.
        var seen = new HashSet<(string, AssetKind)>();
        foreach (var asset in index.Assets)
        {
            if (string.IsNullOrEmpty(asset.Name))
                throw new AssetFormatException($"an asset has no name.");
            if (!seen.Add((asset.Name, asset.Kind)))
                throw new AssetFormatException($"two {asset.Kind} assets are named {asset.Name}.");
            CheckAsset(asset, index, archive);
        }
    }

    private static void CheckAsset(BundleAssetInfo asset, BundleIndex index, ZipArchive archive)
    {
        var what = $"{asset.Kind} {asset.Name}";
        switch (asset.Kind)
        {
            case AssetKind.Sprite:
                // The search covers the whole index, so a sprite may be listed before its texture.
                if (asset.Texture is null || !index.Assets.Exists(a => a.Kind == AssetKind.Texture && a.Name == asset.Texture))
                    throw new AssetFormatException($"{what} names texture \"{asset.Texture}\", which the bundle does not hold.");
                // Whether the rect fits is left to DecodeSprite, which has the texture's size.
                if (asset.Rect is not { Length: 4 } || asset.Rect[2] <= 0 || asset.Rect[3] <= 0)
                    throw new AssetFormatException($"{what} needs a rect of x, y, width, height with a positive size.");
                // Null passes; DecodeSprite then takes a centre pivot and a zero border.
                if (asset.Pivot is not (null or { Length: 2 }) || asset.Border is not (null or { Length: 4 }))
                    throw new AssetFormatException($"{what}: pivot takes two numbers and border four.");
                break;
            case AssetKind.SpriteAtlas:
                foreach (var sprite in asset.Sprites ?? [])
                {
                    if (!index.Assets.Exists(a => a.Kind == AssetKind.Sprite && a.Name == sprite))
                        throw new AssetFormatException($"{what} names sprite \"{sprite}\", which the bundle does not hold.");
                }
                break;
            default:
                AssetPaths.RequireSafeRelative(asset.Entry, $"{what}: entry");
                // EntryBytes repeats this lookup at load time and takes the result as non-null.
                if (archive.GetEntry(asset.Entry!) is null)
                    throw new AssetFormatException($"{what} names entry {asset.Entry}, which the archive does not hold.");
                break;
        }
    }
}

using System.Text;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

/// <summary>Small bundles for the bundle tests, written with <see cref="BundleWriter"/>.</summary>
internal static class TestBundles
{
    /// <summary>A 4x2 image: the left half red, the right half blue.</summary>
    public static byte[] TwoColourPng()
    {
        var texture = new Texture(4, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                texture.SetPixel(x, y, x < 2 ? (byte)255 : (byte)0, 0, x < 2 ? (byte)0 : (byte)255, 255);
        return texture.EncodeToPng();
    }

    /// <summary>The smallest bytes that pass for a TrueType font header.</summary>
    public static byte[] FontBytes() => [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Bundle "ui/shop.lo": a texture with two sprites and an atlas, a material, text, sound and font.</summary>
    public static BundleWriter Shop()
    {
        var writer = new BundleWriter("ui/shop.lo");
        writer.Index.Dependencies.Add("common/base.lo");
        writer.AddAsset("icons", AssetKind.Texture, "icons.png", TwoColourPng());
        writer.Index.Assets.Add(new BundleAssetInfo { Name = "red", Kind = AssetKind.Sprite, Texture = "icons", Rect = [0, 0, 2, 2], Border = [1, 0, 0, 0] });
        writer.Index.Assets.Add(new BundleAssetInfo { Name = "blue", Kind = AssetKind.Sprite, Texture = "icons", Rect = [2, 0, 2, 2], Pivot = [0, 1] });
        writer.Index.Assets.Add(new BundleAssetInfo { Name = "icons", Kind = AssetKind.SpriteAtlas, Sprites = ["red", "blue"] });
        writer.AddAsset("glow", AssetKind.Material, "glow.material.json",
            Encoding.UTF8.GetBytes("""{"shader":"Sprite/Glow","color":"#FF000080","mainTexture":"shop:icons","floats":{"power":2.5},"colors":{"rim":[0,1,0]}}"""));
        writer.AddAsset("rules.txt", AssetKind.Text, "rules.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("规则 rules")]);
        writer.AddAsset("click", AssetKind.Audio, "click.WAV", [1, 2, 3]);
        writer.AddAsset("title", AssetKind.Font, "title.ttf", FontBytes());
        return writer;
    }

    public static string WriteToTemp(this BundleWriter writer, TempFolder folder, string fileName = "bundle.lo")
    {
        var path = Path.Combine(folder.Path, fileName);
        File.WriteAllBytes(path, writer.ToBytes());
        return path;
    }
}

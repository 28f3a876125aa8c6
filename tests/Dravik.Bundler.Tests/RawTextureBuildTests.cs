/*
 * Builds one source folder twice, with PNG textures and with raw ones, and compares what the two
 * common/base bundles load. The raw archive is then opened as a plain zip to show that the stored
 * form really differs, since equal pixels alone would also pass if the option did nothing.
 */
using Dravik.Engine.Assets;

namespace Dravik.Bundler.Tests;

/// <summary>Bundles built with raw textures load the same pixels and sprites as those holding the PNG files.</summary>
public class RawTextureBuildTests
{
    [Fact]
    public void RawTexturesLoadTheSamePixelsAsThePngTheyCameFrom()
    {
        using var temp = new TempFolder();
        var source = new GameSource().WriteTo(temp);
        new BundleBuilder().Build(source, Path.Combine(temp.Path, "png"));
        new BundleBuilder(new BundleBuildOptions { RawTextures = true }).Build(source, Path.Combine(temp.Path, "raw"));

        using var fromPng = Bundle.Open(Path.Combine(temp.Path, "png", "common/base.lo"));
        using var fromRaw = Bundle.Open(Path.Combine(temp.Path, "raw", "common/base.lo"));
        var png = fromPng.Load<Texture>("bg")!;
        var raw = fromRaw.Load<Texture>("bg")!;

        // The picture is one flat shade, so an 8 by 4 and a 4 by 8 texture would hold equal bytes;
        // only this line tells them apart.
        Assert.Equal((png.Width, png.Height), (raw.Width, raw.Height));
        Assert.Equal(png.Pixels, raw.Pixels);
        Assert.Equal(fromPng.Load<Sprite>("bg")!.Rect, fromRaw.Load<Sprite>("bg")!.Rect);
        using var archive = System.IO.Compression.ZipFile.OpenRead(Path.Combine(temp.Path, "raw", "common/base.lo"));
        Assert.Contains(archive.Entries, entry => entry.Name == "bg" + RawTexture.EntryExtension);
        Assert.DoesNotContain(archive.Entries, entry => entry.Name.EndsWith(".png", StringComparison.Ordinal));
    }
}

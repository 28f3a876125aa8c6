using Dravik.Desktop;
using Dravik.Engine.Logging;

namespace Dravik.Desktop.Tests;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dravik-fonts-" + Guid.NewGuid().ToString("N"));

    public SystemFontLocatorTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AChineseFontInASubfolderWinsOverAPlainOne()
    {
        var plain = Touch("truetype/dejavu/DejaVuSans.ttf");
        var cjk = Touch("opentype/noto/NotoSansCJKsc-Regular.otf");
        Assert.Equal((cjk, true), SystemFontLocator.Locate([root], NoFontconfig, configured: null));
        File.Delete(cjk);
        Assert.Equal((plain, false), SystemFontLocator.Locate([root], NoFontconfig, configured: null));
    }

    [Fact]
    public void FontconfigIsAskedForChineseThenForSansSerifAndCollectionsAreSkipped()
    {
        Touch("wqy-microhei.ttc");
        var droid = Touch("elsewhere/DroidSansFallbackFull.ttf");
        var sans = Touch("elsewhere/Other-Sans.ttf");
        var asked = new List<string>();
        string? Fc(string pattern)
        {
            asked.Add(pattern);
            return pattern.Contains("zh") ? droid : sans;
        }

        Assert.Equal((droid, true), SystemFontLocator.Locate([Path.Combine(root, "missing")], Fc, configured: null));
        File.Delete(droid);
        Assert.Equal((sans, false), SystemFontLocator.Locate([root], p => p.Contains("zh") ? null : sans, configured: null));
        Assert.Equal([":lang=zh-cn"], asked);
    }

    [Fact]
    public void AConfiguredFontIsUsedAndAMissingOneIsReportedBeforeSearching()
    {
        var custom = Touch("custom.otf");
        Assert.Equal((custom, true), SystemFontLocator.Locate([], NoFontconfig, custom));

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(SystemFontLocator.Locate([], NoFontconfig, Path.Combine(root, "gone.ttf")));
            Assert.True(log.Contains("gone.ttf"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static string? NoFontconfig(string pattern) => null;

    private string Touch(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }
}

/*
 * Checks which main font and Chinese fallback SystemFontLocator.Locate picks from font folders, a
 * fontconfig query and a configured path. Each test creates small files with Touch, hands Locate
 * the folders, a stand-alone query function and the configured path, and compares the returned
 * pair. xUnit builds a new instance for each test, so the constructor and Dispose give every test
 * its own folder.
 */
using Dravik.Engine.Logging;

namespace Dravik.Desktop.Tests;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dravik-fonts-" + Guid.NewGuid().ToString("N"));

    public SystemFontLocatorTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void APlainFontIsTheMainOneAndTheBestChineseFontInAnySubfolderItsFallback()
    {
        var plain = Touch("truetype/dejavu/DejaVuSans.ttf");
        Touch("truetype/droid/DroidSansFallbackFull.ttf");
        // Both this file and the Droid one could serve Chinese; the expected pair shows that this
        // one is preferred.
        var wqy = Touch("truetype/wqy/wqy-microhei.ttc");
        Assert.Equal(new SystemFontFiles(plain, wqy), SystemFontLocator.Locate([root], NoFontconfig, configured: null));
    }

    [Fact]
    public void AChineseFontAloneBecomesTheMainFont()
    {
        var cjk = Touch("opentype/noto/NotoSansCJKsc-Regular.otf");
        Assert.Equal(new SystemFontFiles(cjk, null), SystemFontLocator.Locate([root], NoFontconfig, configured: null));
    }

    [Fact]
    public void FontconfigFillsInWhatTheFoldersLackAndNonFontAnswersAreIgnored()
    {
        var sans = Touch("elsewhere/Other-Sans.ttf");
        var droid = Touch("elsewhere/DroidSansFallbackFull.ttf");
        // This folder is never created, so the answers below can come from the query function
        // alone.
        var none = Path.Combine(root, "missing");
        Assert.Equal(new SystemFontFiles(sans, droid), SystemFontLocator.Locate([none], p => p.Contains("zh") ? droid : sans, null));
        // fontconfig answers a Chinese query with any font it has; a plain one is not taken for Chinese.
        Assert.Equal(new SystemFontFiles(sans, null), SystemFontLocator.Locate([none], _ => sans, null));
        // The text file exists, so it is turned down for not being a font rather than for being
        // absent.
        Assert.Equal(new SystemFontFiles(null, null), SystemFontLocator.Locate([none], _ => Touch("readme.txt"), null));
    }

    [Fact]
    public void AConfiguredFontIsTheMainOneAndAMissingOneIsReportedBeforeSearching()
    {
        var custom = Touch("custom.otf");
        Assert.Equal(new SystemFontFiles(custom, null), SystemFontLocator.Locate([], NoFontconfig, custom));

        var log = new MemoryLogSink();
        // The sink must be in place before Locate runs, and the finally block takes it out again
        // even when an assertion fails.
        Log.AddSink(log);
        try
        {
            Assert.Equal(new SystemFontFiles(null, null), SystemFontLocator.Locate([], NoFontconfig, Path.Combine(root, "gone.ttf")));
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
        // Returns the full path, which the tests compare with Locate's answer; the single zero
        // byte is no usable font, so names alone can decide.
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }
}

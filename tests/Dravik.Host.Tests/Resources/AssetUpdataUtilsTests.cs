/*
 * Checks the static file helpers and the cache-busting URL helpers of AssetUpdata_Utils against
 * files in the test's Root folder. The text and byte forms of CreateFile differ: the byte form
 * creates missing folders, while the text form gives up silently. File contents are compared as
 * raw bytes where encoding or leftovers matter, and the random helpers are sampled 200 times to
 * check their range.
 */
using System.Text.RegularExpressions;
using Dravik.Host.Resources;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Resources;

public sealed partial class AssetUpdataUtilsTests : HostTestBase
{
    [Fact]
    public void Writing_text_replaces_the_file_with_utf8_without_a_byte_order_mark()
    {
        var path = Path.Combine(Root, "files.txt");
        // The old content is longer than the new, so a write that did not truncate would leave a
        // tail behind.
        File.WriteAllText(path, "a much longer old content");

        AssetUpdata_Utils.CreateFile(path, "新的");

        Assert.Equal("新的"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal("新的", AssetUpdata_Utils.ReadFile(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Writing_no_text_leaves_an_empty_file(string? text)
    {
        var path = Path.Combine(Root, "files.txt");
        File.WriteAllText(path, "old");

        AssetUpdata_Utils.CreateFile(path, text);

        Assert.Empty(File.ReadAllBytes(path));
    }

    [Fact]
    public void Writing_text_into_a_missing_folder_fails_silently()
    {
        // No exception may escape when the parent folder is absent, so a caller learns of the
        // failure only by checking for the file.
        var path = Path.Combine(Root, "missing", "files.txt");

        AssetUpdata_Utils.CreateFile(path, "text");

        Assert.False(AssetUpdata_Utils.Exists(path));
    }

    [Fact]
    public void Writing_bytes_creates_the_missing_folders_and_replaces_an_existing_file()
    {
        // Two folder levels are missing below Root, so creation has to be recursive. The second,
        // shorter write then shows that the old bytes are gone.
        var path = Path.Combine(Root, "download", "ui", "login.lo");

        AssetUpdata_Utils.CreateFile(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));

        AssetUpdata_Utils.CreateFile(path, [9]);
        Assert.Equal([9], File.ReadAllBytes(path));
    }

    [Fact]
    public void Copying_overwrites_and_a_missing_source_fails_silently()
    {
        var source = Path.Combine(Root, "source.txt");
        var destination = Path.Combine(Root, "destination.txt");
        File.WriteAllText(source, "new");
        File.WriteAllText(destination, "old");

        AssetUpdata_Utils.CopyFile(source, destination);
        // The missing source neither throws nor leaves an empty destination file behind.
        AssetUpdata_Utils.CopyFile(Path.Combine(Root, "missing.txt"), Path.Combine(Root, "copy.txt"));

        Assert.Equal("new", File.ReadAllText(destination));
        Assert.False(File.Exists(Path.Combine(Root, "copy.txt")));
    }

    [Fact]
    public void Missing_files_read_as_empty_and_delete_as_nothing()
    {
        var missing = Path.Combine(Root, "missing.txt");

        Assert.Equal("", AssetUpdata_Utils.ReadFile(missing));
        Assert.False(AssetUpdata_Utils.Exists(missing));
        // Deleting an absent file must be harmless; a thrown exception would fail the test here.
        AssetUpdata_Utils.DeleteFile(missing);

        File.WriteAllText(missing, "now here");
        Assert.True(AssetUpdata_Utils.Exists(missing));
        AssetUpdata_Utils.DeleteFile(missing);
        Assert.False(File.Exists(missing));
    }

    [Theory]
    [InlineData("https://res.example/files.txt")]
    [InlineData("https://res.example/files.txt?v=3")]
    public void Round_urls_append_a_cache_busting_number_from_0_to_9999(string url)
    {
        for (var i = 0; i < 200; i++)
        {
            var rounded = AssetUpdata_Utils.RoundURL(url);

            Assert.StartsWith(url + "?datatime=", rounded, StringComparison.Ordinal);
            var number = rounded[(url.Length + "?datatime=".Length)..];
            // The pattern is checked before parsing because int.Parse would also accept leading
            // zeros, such as 0042.
            Assert.Matches(DecimalNumber(), number);
            Assert.InRange(int.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 0, 9999);
        }
    }

    [Fact]
    public void Round_numbers_include_the_minimum_and_exclude_the_maximum()
    {
        // The range from 5 up to but excluding 6 holds a single value, so this result is certain
        // despite the randomness.
        Assert.Equal(5, AssetUpdata_Utils.GetRoundNum(5, 6));
        for (var i = 0; i < 200; i++)
            Assert.InRange(AssetUpdata_Utils.GetRoundNum(-3, 3), -3, 2);
    }

    [GeneratedRegex("^(0|[1-9][0-9]*)$")]
    private static partial Regex DecimalNumber();
}

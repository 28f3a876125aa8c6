/*
 * Covers the file readers and MD5 helpers of Util, together with their counterparts in
 * AssetUpdata_Utils. The tests write small files under Root and compare contents, digests and
 * lengths. Missing files are the main edge case: some readers report them as absent data, while
 * GetFileText and the file digests throw.
 */
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class UtilFileTests : HostTestBase
{
    [Fact]
    public void A_missing_file_is_absent_data_for_the_readers_and_an_error_for_the_text_reader()
    {
        var missing = Path.Combine(Root, "missing.txt");

        // The same missing path gives false, null or empty text depending on the reader, so
        // callers of those three must check the result instead of catching an exception.
        Assert.False(Util.isFileExist(missing));
        Assert.Null(Util.loadAsset(missing));
        Assert.Equal("", Util.ReadFile(missing));
        Assert.Throws<FileNotFoundException>(() => Util.GetFileText(missing));
    }

    [Fact]
    public void Files_are_read_whole_and_decoded_as_utf8()
    {
        var path = Path.Combine(Root, "text.txt");
        // WriteAllText emits UTF-8 without a byte order mark, so the raw bytes and the decoded
        // text describe the same content.
        File.WriteAllText(path, "资源不存在\nline");

        Assert.Equal(File.ReadAllBytes(path), Util.loadAsset(path));
        Assert.Equal("资源不存在\nline", Util.ReadFile(path));
        Assert.Equal("资源不存在\nline", Util.GetFileText(path));
    }

    /// <summary>
    /// The non-ASCII row pins the encoding: its two characters are six bytes in UTF-8, and other
    /// bytes would give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Text_digests_are_the_md5_of_the_utf8_bytes_in_lower_case_hex(string text, string digest)
    {
        Assert.Equal(digest, Util.md5(text));
        Assert.Equal(digest, AssetUpdata_Utils.Md5String(text));
        Assert.Equal(digest, Util.md5Data(Util.StringToBytes(text)));
    }

    [Fact]
    public void File_digests_hash_the_contents_and_give_the_length()
    {
        var path = Path.Combine(Root, "data.bin");
        File.WriteAllBytes(path, [0, 1, 2, 255]);

        Assert.Equal("0416dab819887333af831f8c765ac2ae", Util.md5file(path));
        Assert.Equal("0416dab819887333af831f8c765ac2ae", Util.md5file(path, out var length));
        Assert.Equal(4, length);
        Assert.Equal("0416dab819887333af831f8c765ac2ae", AssetUpdata_Utils.Md5File(path));
    }

    /// <summary>
    /// Lists the three ways to digest a file, including the overload with a length, so that one
    /// theory holds them to the same failure contract.
    /// </summary>
    public static TheoryData<Func<string, string>> FileDigests => new()
    {
        Util.md5file,
        path => Util.md5file(path, out _),
        AssetUpdata_Utils.Md5File,
    };

    [Theory]
    [MemberData(nameof(FileDigests))]
    public void A_file_digest_failure_says_md5file_failed_and_why(Func<string, string> digest)
    {
        var missing = Path.Combine(Root, "missing.bin");

        // ThrowsAny also accepts derived exception types, so the wrapper's exact type is left
        // open; its message and inner exception are what is fixed.
        var failure = Assert.ThrowsAny<Exception>(() => digest(missing));

        Assert.StartsWith("md5file() fail, error:", failure.Message, StringComparison.Ordinal);
        Assert.IsType<FileNotFoundException>(failure.InnerException);
        Assert.Equal("md5file() fail, error:" + failure.InnerException!.Message, failure.Message);
    }
}

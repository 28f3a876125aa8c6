/*
 * Covers how request fields are gathered: flattened text is parsed into key and value pairs, and a
 * form's encrypted payload is decrypted, parsed and merged with its plain fields. Bad content and
 * a missing key both end in ProtocolError with the bad request code.
 */
using Dravik.DemoServer.Protocol;

namespace Dravik.DemoServer.Tests.Protocol;

public class RequestFieldsTests
{
    /// <summary>
    /// Only the first equals sign divides a pair, so "url=a=b" keeps "a=b" as its value. An empty
    /// value is allowed, and empty content gives no fields.
    /// </summary>
    [Theory]
    [InlineData("a=1&b=x y", "a:1|b:x y")]
    [InlineData("k=v", "k:v")]
    [InlineData("url=a=b&empty=", "url:a=b|empty:")]
    [InlineData("", "")]
    public void Flattened_content_splits_at_ampersands_and_each_first_equals_sign(string content, string expected)
    {
        var fields = RequestFields.ParseFlattened(content);
        Assert.Equal(expected, string.Join("|", fields.Select(pair => $"{pair.Key}:{pair.Value}")));
    }

    /// <summary>
    /// The cases are a piece without an equals sign, an empty key, an empty piece between two
    /// ampersands, and a repeated key.
    /// </summary>
    [Theory]
    [InlineData("novalue")]
    [InlineData("=1")]
    [InlineData("a=1&&b=2")]
    [InlineData("a=1&a=2")]
    public void Content_that_is_not_unique_key_value_pairs_is_refused(string content) =>
        Assert.Equal(ReplyCodes.BadRequest, Assert.Throws<ProtocolError>(() => RequestFields.ParseFlattened(content)).Code);

    [Fact]
    public void Decrypted_fields_join_the_plain_ones_and_win_over_them()
    {
        var cipher = new PayloadCipher("k");
        var form = new Dictionary<string, string>
        {
            ["gameEnum"] = "1000",
            ["deviceCode"] = "plain",
            [RequestFields.PayloadField] = cipher.EncryptToHex("deviceCode=secret"),
        };
        var fields = RequestFields.From(form, cipher);
        Assert.True(fields.Encrypted);
        Assert.True(fields.Has("gameEnum"));
        // The pattern accepts any text, so the line tests only which of the two values won.
        Assert.Equal("secret", fields.Required("deviceCode", new(".*"), "anything"));
        Assert.False(fields.Has(RequestFields.PayloadField));
    }

    [Fact]
    public void An_encrypted_request_without_a_server_key_is_refused()
    {
        // The payload is well formed, which leaves the null cipher as the only cause of the
        // refusal.
        var form = new Dictionary<string, string> { [RequestFields.PayloadField] = new PayloadCipher("k").EncryptToHex("a=1") };
        var error = Assert.Throws<ProtocolError>(() => RequestFields.From(form, cipher: null));
        Assert.Equal(ReplyCodes.BadRequest, error.Code);
    }
}

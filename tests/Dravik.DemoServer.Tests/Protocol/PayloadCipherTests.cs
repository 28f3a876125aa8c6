/*
 * Pins down the cipher shared by client and server: how a passphrase becomes a key, the exact
 * cipher text, and how bad input is refused. Fixed reference values guard the wire format, while
 * round trips cover the hex and base64 forms. Refusals must surface as ProtocolError with the bad
 * request code, not as a raw decoding or crypto exception.
 */
using Dravik.DemoServer.Protocol;

namespace Dravik.DemoServer.Tests.Protocol;

public class PayloadCipherTests
{
    // Reference values made with the openssl command line: key = first 16 bytes of sha1(sha1(passphrase)),
    // then "openssl enc -aes-128-ecb -K <key> -nosalt".
    [Theory]
    [InlineData("dravik-demo", "0095f218994ddf78951193209fda0eb9")]
    [InlineData("密钥", "53dc8903cd7d3d9409f3396dec072061")]
    public void Key_is_the_first_16_bytes_of_sha1_of_sha1_of_the_utf8_passphrase(string passphrase, string keyHex) =>
        Assert.Equal(keyHex, Convert.ToHexStringLower(PayloadCipher.DeriveKey(passphrase)));

    /// <summary>
    /// The text is 9 bytes, so 7 bytes of padding fill one 16-byte block, which makes 32 hex
    /// digits.
    /// </summary>
    [Fact]
    public void Encrypts_to_upper_case_hex_as_aes_128_ecb_with_pkcs7() =>
        Assert.Equal("2981C13783E299465CF50B6AB3AE6CD7", new PayloadCipher("dravik-demo").EncryptToHex("a=1&b=x y"));

    /// <summary>
    /// PKCS7 always adds padding: 16 bytes of text become 32 bytes of cipher text, or 64 hex
    /// digits.
    /// </summary>
    [Fact]
    public void A_full_block_of_text_gains_a_whole_block_of_padding()
    {
        var hex = new PayloadCipher("k").EncryptToHex("0123456789abcdef");
        Assert.Equal(64, hex.Length);
        Assert.Equal(hex.ToUpperInvariant(), hex);
    }

    [Fact]
    public void Hex_and_base64_forms_round_trip_the_same_cipher_text()
    {
        var cipher = new PayloadCipher("dravik-demo");
        var text = "playerId=0123456789ABCDEF&note=中文 & more=x";
        var hex = cipher.EncryptToHex(text);
        Assert.Equal(text, cipher.DecryptHex(hex));
        Assert.Equal(text, cipher.DecryptHex(hex.ToLowerInvariant()));
        Assert.Equal(text, cipher.DecryptBase64(cipher.EncryptToBase64(text)));
        // ECB uses no random start value, so two separate calls on the same text give the same
        // bytes and can be compared.
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString(hex)), cipher.EncryptToBase64(text));
    }

    /// <summary>
    /// The second case has 32 characters, the length of a full block, so only its characters are
    /// wrong. The third decodes to 15 bytes, and the last has a trailing space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not hex at all, not hex at all!!")]
    [InlineData("2981C13783E299465CF50B6AB3AE6C")] // a block short
    [InlineData("2981C13783E299465CF50B6AB3AE6CD7 ")]
    public void Malformed_hex_is_refused_as_a_bad_request(string hex)
    {
        var error = Assert.Throws<ProtocolError>(() => new PayloadCipher("dravik-demo").DecryptHex(hex));
        Assert.Equal(ReplyCodes.BadRequest, error.Code);
    }

    [Fact]
    public void Cipher_text_of_another_key_is_refused_as_a_bad_request()
    {
        var hex = new PayloadCipher("the client's key").EncryptToHex("deviceCode=abc");
        var error = Assert.Throws<ProtocolError>(() => new PayloadCipher("the server's key").DecryptHex(hex));
        Assert.Equal(ReplyCodes.BadRequest, error.Code);
        Assert.Equal("data does not decrypt with the server's key", error.Message);
    }
}

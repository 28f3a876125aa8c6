/*
 * Checks the AES helpers of HTTPManager: AesEncrypt, AESDecrypt and byteToHexStr. Encryption
 * returns upper-case hexadecimal while decryption takes Base64, so the round trips pass through
 * ToBase64. Fixed known answers tie the cipher to the server's, and the other tests cover block
 * lengths, wrong keys, empty text and malformed input. Errors must reach the caller and leave the
 * log empty.
 */
using System.Security.Cryptography;
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Services;

public sealed class HttpManagerCryptoTests : HostTestBase
{
    private const string Passphrase = "dravik-test";

    // Made after the base constructor has made the test's world.
    private readonly HTTPManager http;

    public HttpManagerCryptoTests() => http = new SceneObject("boot").AddComponent<HTTPManager>();

    /// <summary>
    /// Bridges the two formats: the bytes stay the same and just their spelling changes.
    /// </summary>
    private static string ToBase64(string hex) => Convert.ToBase64String(Convert.FromHexString(hex));

    [Theory]
    // Known answers from an independent AES-128-ECB with the key SHA-1(SHA-1("dravik-test"))[0..16].
    [InlineData("hello server", "241ED12293C9A953642F938DDB50F6AE")]
    [InlineData("0123456789abcdef", "2122D0D7823DAA60E576EC599520208F2739A0A421E7F54CDD8D3752F0397443")]
    public void Encryption_matches_the_servers_cipher(string plain, string cipher)
    {
        Assert.Equal(cipher, http.AesEncrypt(plain, Passphrase));
        Assert.Equal(plain, HTTPManager.AESDecrypt(ToBase64(cipher), Passphrase));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("0123456789abcde")]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef0")]
    [InlineData("金币 +100, 下一局")]
    public void Encrypted_text_decrypts_back_and_has_one_padded_block_more(string plain)
    {
        var hex = http.AesEncrypt(plain, Passphrase)!;

        var bytes = System.Text.Encoding.UTF8.GetByteCount(plain);
        // Each block is 32 hex digits, and a full last block gains another for padding: 15 bytes
        // give 32 digits, 16 and 17 give 64. The length counts UTF-8 bytes, not characters: the
        // Chinese row has 12 characters but 22 bytes, hence 64 digits.
        Assert.Equal(32 * (bytes / 16 + 1), hex.Length);
        Assert.Equal(hex.ToUpperInvariant(), hex);
        Assert.Equal(plain, HTTPManager.AESDecrypt(ToBase64(hex), Passphrase));
    }

    [Fact]
    public void A_sixteen_byte_text_gives_sixty_four_characters_whose_second_block_is_all_padding()
    {
        var hex = http.AesEncrypt("ABCDEFGHIJKLMNOP", Passphrase)!;
        // This text is one letter longer, so its second block holds "Q" and padding, unlike the
        // second block of the text above.
        var paddingOnly = http.AesEncrypt("ABCDEFGHIJKLMNOPQ", Passphrase)!;

        Assert.Equal(64, hex.Length);
        // ECB encrypts each block on its own, so the same first sixteen bytes under the same key
        // give the same first 32 digits.
        Assert.Equal(hex[..32], paddingOnly[..32]);
        Assert.NotEqual(hex[32..], paddingOnly[32..]);
    }

    [Fact]
    public void Another_passphrase_gives_another_cipher_and_does_not_decrypt_it()
    {
        var hex = http.AesEncrypt("hello server", Passphrase)!;

        Assert.NotEqual(hex, http.AesEncrypt("hello server", "other"));
        var decrypted = Record.Exception(() => HTTPManager.AESDecrypt(ToBase64(hex), "other"));
        // A wrong key leaves bytes whose padding does not check out. The cipher uses no random
        // input, so this pair gives the same result on every run. Derived exception types are
        // accepted too.
        Assert.IsType<CryptographicException>(decrypted, exactMatch: false);
    }

    [Fact]
    public void The_hexadecimal_text_itself_is_not_accepted_for_decryption()
    {
        var hex = http.AesEncrypt("hello server", Passphrase)!;

        // Hex digits are Base64 characters too, so this decodes, but to the wrong bytes.
        var outcome = Record.Exception(() => Assert.NotEqual("hello server", HTTPManager.AESDecrypt(hex, Passphrase)));
        Assert.True(outcome is null or CryptographicException, outcome?.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_or_empty_text_gives_nothing(string? text)
    {
        // Null comes back for empty text as well, not an empty string, so callers have to expect
        // null from both methods.
        Assert.Null(http.AesEncrypt(text, Passphrase));
        Assert.Null(HTTPManager.AESDecrypt(text, Passphrase));
        Assert.Empty(LogLines.Lines);
    }

    /// <summary>
    /// Each row goes wrong at a different stage: the missing passphrase, the Base64 decoding, or
    /// the cipher itself. The third row is the first one's text with one padding sign removed.
    /// </summary>
    public static TheoryData<string, string?, Type> BadDecryptions => new()
    {
        { "JB5NTjZPlAVqD1FQ44U0ed==", null, typeof(ArgumentNullException) },
        { "not base64!", Passphrase, typeof(FormatException) },
        { "JB5NTjZPlAVqD1FQ44U0ed=", Passphrase, typeof(FormatException) },
        // Sixteen bytes that decrypt to garbage: no valid padding at the end.
        { Convert.ToBase64String(new byte[16]), Passphrase, typeof(CryptographicException) },
        // Ten bytes: not a whole block.
        { Convert.ToBase64String(new byte[10]), Passphrase, typeof(CryptographicException) },
    };

    [Theory]
    [MemberData(nameof(BadDecryptions))]
    public void Bad_input_is_an_error_for_the_caller_and_nothing_is_logged(string text, string? passphrase, Type expected)
    {
        var error = Record.Exception(() => HTTPManager.AESDecrypt(text, passphrase!));

        Assert.IsType(expected, error, exactMatch: false);
        // The message may end up in a caller's log, so it must not repeat the passphrase.
        Assert.DoesNotContain(Passphrase, error!.Message, StringComparison.Ordinal);
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void Encrypting_with_a_null_passphrase_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => http.AesEncrypt("text", null!));
        Assert.Empty(LogLines.Lines);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData(new byte[0], "")]
    [InlineData(new byte[] { 10, 255 }, "0AFF")]
    [InlineData(new byte[] { 0, 1, 171 }, "0001AB")]
    public void Bytes_become_upper_case_hexadecimal(byte[]? bytes, string expected) =>
        Assert.Equal(expected, HTTPManager.byteToHexStr(bytes));
}

using System.Security.Cryptography;
using System.Text;

namespace Dravik.DemoServer.Protocol;

/// <summary>
/// The payload encryption the game's HTTP channel speaks: the key is the first 16 bytes of SHA-1(SHA-1(UTF-8
/// passphrase)), the cipher AES-128 in ECB mode with PKCS#7 padding. Clients send cipher text as upper-case
/// hexadecimal and read it back as Base64. This is the peer's protocol, kept for compatibility; ECB shows
/// repeated blocks and there is no integrity check, so it is no choice for new designs.
/// </summary>
public sealed class PayloadCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly byte[] key;

    /// <summary>A cipher keyed by <paramref name="passphrase"/> (see <see cref="DeriveKey"/>); throws
    /// <see cref="ArgumentNullException"/> when it is null.</summary>
    public PayloadCipher(string passphrase)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        key = DeriveKey(passphrase);
    }

    /// <summary>SHA-1 of the passphrase's UTF-8 bytes, SHA-1 again, first 16 bytes.</summary>
    public static byte[] DeriveKey(string passphrase) =>
        SHA1.HashData(SHA1.HashData(Encoding.UTF8.GetBytes(passphrase)))[..16];

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/>; the cipher text in upper-case hexadecimal.</summary>
    public string EncryptToHex(string text) => Convert.ToHexString(Encrypt(text));

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/>; the cipher text in standard Base64.</summary>
    public string EncryptToBase64(string text) => Convert.ToBase64String(Encrypt(text));

    /// <summary>Decrypts hexadecimal cipher text (either case). Refuses bad hexadecimal, bad padding and bad UTF-8.</summary>
    public string DecryptHex(string hex)
    {
        if (hex.Length == 0 || hex.Length % 32 != 0 || !hex.All(char.IsAsciiHexDigit))
            throw ProtocolError.BadRequest("data is not hexadecimal cipher text");
        return Decrypt(Convert.FromHexString(hex));
    }

    /// <summary>Decrypts Base64 cipher text, refusing what does not decode or decrypt.</summary>
    public string DecryptBase64(string base64)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw ProtocolError.BadRequest("data is not Base64 cipher text");
        }
        return Decrypt(cipher);
    }

    private byte[] Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }

    private string Decrypt(byte[] cipher)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            return StrictUtf8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // Wrong key or damaged cipher text: the padding (or the text inside it) does not check out.
            throw ProtocolError.BadRequest("data does not decrypt with the server's key");
        }
    }
}

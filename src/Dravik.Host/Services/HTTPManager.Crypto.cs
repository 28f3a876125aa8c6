using System.Security.Cryptography;
using System.Text;

namespace Dravik.Host.Services;

public sealed partial class HTTPManager
{
    /// <summary>
    /// AES-128 (ECB, PKCS#7, as the server's protocol requires) of the text's UTF-8 bytes under the key derived
    /// from <paramref name="passphrase"/>, as upper-case hexadecimal; null for null or empty text. A null
    /// passphrase is an error. Nothing here is logged.
    /// </summary>
    public string? AesEncrypt(string? text, string passphrase)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        using var aes = CreateAes(passphrase);
        return byteToHexStr(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Decodes standard Base64, decrypts it like <see cref="AesEncrypt"/> encrypts, and returns the UTF-8
    /// text; null for null or empty text. A null passphrase, text that is not Base64, or a cipher text that
    /// does not end in valid padding under the derived key is an error (<see cref="FormatException"/> or
    /// <see cref="CryptographicException"/>), raised to the caller.
    /// </summary>
    public static string? AESDecrypt(string? text, string passphrase)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        ArgumentNullException.ThrowIfNull(passphrase);
        var cipher = Convert.FromBase64String(text);
        using var aes = CreateAes(passphrase);
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    /// <summary>Two upper-case hexadecimal digits per byte, no separator; empty text for null.</summary>
    public static string byteToHexStr(byte[]? bytes) => bytes is null ? "" : Convert.ToHexString(bytes);

    /// <summary>The AES-128 key: the first 16 bytes of SHA-1 of SHA-1 of the passphrase's UTF-8 bytes.</summary>
    internal static byte[] DeriveKey(string passphrase)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        var once = SHA1.HashData(Encoding.UTF8.GetBytes(passphrase));
        var twice = SHA1.HashData(once);
        CryptographicOperations.ZeroMemory(once);
        return twice[..16];
    }

    private static Aes CreateAes(string passphrase)
    {
        var key = DeriveKey(passphrase);
        var aes = Aes.Create();
        aes.Key = key;
        CryptographicOperations.ZeroMemory(key);
        return aes;
    }
}

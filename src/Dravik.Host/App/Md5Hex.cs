using System.Security.Cryptography;
using System.Text;

namespace Dravik.Host.App;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits, the form files lists compare against.</summary>
internal static class Md5Hex
{
    public const string FileFailurePrefix = "md5file() fail, error:";

    public static string OfText(string text) => OfBytes(Encoding.UTF8.GetBytes(text));

    public static string OfBytes(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The digest of a file's contents; any failure becomes an error saying md5file failed and why.</summary>
    public static string OfFile(string path, out long length)
    {
        try
        {
            using var file = File.OpenRead(path);
            length = file.Length;
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception e)
        {
            throw new IOException(FileFailurePrefix + e.Message, e);
        }
    }
}

using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Dravik.Host.App;

namespace Dravik.Host.Resources;

/// <summary>
/// File and digest helpers of a resource update: writing, copying, deleting and reading files in the data
/// folder, MD5 digests to compare with a files list, and a cache-busting URL query. The writers and the copy
/// are best effort: they fail silently, and the update flow checks the result by reading the file back.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Names of the update flow.")]
public static class AssetUpdata_Utils
{
    /// <summary>
    /// Replaces the file with the text as UTF-8 (an empty or absent text leaves an empty file). The folder
    /// must exist. Failures are ignored.
    /// </summary>
    public static void CreateFile(string path, string? text)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            if (!string.IsNullOrEmpty(text))
                file.Write(Encoding.UTF8.GetBytes(text));
        }
        catch (Exception)
        {
            // Best effort by contract.
        }
    }

    /// <summary>Replaces the file with the bytes, creating its folder when missing. Failures are ignored.</summary>
    public static void CreateFile(string path, byte[] bytes)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            else if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(bytes);
        }
        catch (Exception)
        {
            // Best effort by contract.
        }
    }

    /// <summary>Copies the file, overwriting the destination. Failures are ignored.</summary>
    public static void CopyFile(string source, string destination)
    {
        try
        {
            File.Copy(source, destination, overwrite: true);
        }
        catch (Exception)
        {
            // Best effort by contract.
        }
    }

    /// <summary>Deletes the file when there is one; a missing file is not an error.</summary>
    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>Whether a file exists at the path; an input/output error counts as no.</summary>
    public static bool Exists(string path)
    {
        try
        {
            return File.Exists(path);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The file's text; the empty text when it does not exist or cannot be read.</summary>
    public static string ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="text"/>, as 32 lower-case hexadecimal
    /// digits.</summary>
    public static string Md5String(string text) => Md5Hex.OfText(text);

    /// <summary>The digest of the file; any failure is an error whose message starts "md5file() fail, error:".</summary>
    public static string Md5File(string path) => Md5Hex.OfFile(path, out _);

    /// <summary>A random number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded), from a fresh generator.</summary>
    public static int GetRoundNum(int min, int max)
    {
        var seed = BinaryPrimitives.ReadInt32LittleEndian(Guid.NewGuid().ToByteArray());
        return new Random(seed).Next(min, max);
    }

    /// <summary>The URL with "?datatime=" and a number from 0 to 9999, so that caches treat the request as new.</summary>
    public static string RoundURL(string url) =>
        url + "?datatime=" + GetRoundNum(0, 10000).ToString(CultureInfo.InvariantCulture);
}

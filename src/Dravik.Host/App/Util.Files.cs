using System.Text;

namespace Dravik.Host.App;

public partial class Util
{
    /// <summary>The folder, under <see cref="GlobalConst.FrameworkRoot"/>, of the generated script bindings (development tree).</summary>
    internal const string GeneratedBindingsFolder = "/Generate/";

    /// <summary>True when a file (not a folder) exists at <paramref name="path"/>.</summary>
    public static bool isFileExist(string path) => File.Exists(path);

    /// <summary>The whole file, or null when there is no file at the path.</summary>
    public static byte[]? loadAsset(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>The file as UTF-8 text; the empty text when there is no file at the path.</summary>
    public static string ReadFile(string path) => loadAsset(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : "";

    /// <summary>The whole file as text; a missing file is an error.</summary>
    public static string GetFileText(string path) => File.ReadAllText(path);

    /// <summary>
    /// In the editor, whether the development tree is ready to run: -1 when the project's streaming-assets
    /// folder is missing, empty or has no "files.txt"; -2 when the generated bindings are missing; else 0.
    /// Players always answer 0.
    /// </summary>
    public static int CheckRuntimeFile()
    {
        if (!AppEnvironment.IsEditor)
            return 0;
        var streamingAssets = AppEnvironment.ApplicationDataPath + "/StreamingAssets/";
        if (IsMissingOrEmpty(streamingAssets) || !File.Exists(streamingAssets + "files.txt"))
            return -1;
        if (IsMissingOrEmpty(GlobalConst.FrameworkRoot + GeneratedBindingsFolder))
            return -2;
        return 0;
    }

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="text"/>, as 32 lower-case hexadecimal
    /// digits.</summary>
    public static string md5(string text) => Md5Hex.OfText(text);

    /// <summary>The digest of the file; any failure is an error whose message starts "md5file() fail, error:".</summary>
    public static string md5file(string path) => Md5Hex.OfFile(path, out _);

    /// <summary>The digest of the file and its length in bytes.</summary>
    public static string md5file(string path, out long length) => Md5Hex.OfFile(path, out length);

    /// <summary>The MD5 digest of <paramref name="bytes"/>, as 32 lower-case hexadecimal digits.</summary>
    public static string md5Data(byte[] bytes) => Md5Hex.OfBytes(bytes);

    /// <summary>The UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] StringToBytes(string text) => Encoding.UTF8.GetBytes(text);

    private static bool IsMissingOrEmpty(string folder) =>
        !Directory.Exists(folder) || !Directory.EnumerateFileSystemEntries(folder).Any();
}

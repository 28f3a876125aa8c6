using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Dravik.Host.App;

/// <summary>Constants and text helpers for resource names and resource URLs.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Names shared with the update flow.")]
internal static class ResourceUrlConfig
{
    /// <summary>How many attempts loading the version configuration may take.</summary>
    public const int MAX_VERSION_CONFIG_LOAD_COUNT = 3;

    /// <summary>The base name of the files list.</summary>
    public const string FILES_NAME = "files";

    /// <summary>The folder prefix of Lua script bundles and of the loose Lua folder.</summary>
    public const string LUA_PATH = "lua/";

    /// <summary>The text after the last "/" of the path; the whole path when it has no "/".</summary>
    public static string GetResourceName(string path) => path[(path.LastIndexOf('/') + 1)..];

    public static string GetFilesWebURL(string baseUrl, string folder, string version) =>
        baseUrl + folder + ".txt?v=" + version;

    public static string GetResourceURL(string baseUrl, string folder, string name, string version) =>
        baseUrl + folder + name + "?v=" + version;

    public static string GetLocalPath(string root, string folder, string name) => root + folder + name;

    public static string GetLocalPackagePath(string root, string folder, string name) => root + folder + name;

    /// <summary>
    /// The version text without its "." and "v" characters, read as a decimal number ("v1.0.2" gives 102).
    /// Anything else left over is a <see cref="FormatException"/>.
    /// </summary>
    public static int GetCurGameVersion(string version) =>
        int.Parse(version.Replace(".", "", StringComparison.Ordinal).Replace("v", "", StringComparison.Ordinal),
            NumberStyles.None, CultureInfo.InvariantCulture);
}

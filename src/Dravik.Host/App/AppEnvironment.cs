using Dravik.Engine.Device;

namespace Dravik.Host.App;

/// <summary>
/// What the host needs to know about where it runs: the platform code and the application data path (the
/// game's install folder, written with "/" separators). Tests set <see cref="PlatformOverride"/> to exercise
/// the rules of other platforms.
/// </summary>
internal static class AppEnvironment
{
    /// <summary>When set, the platform reported instead of the one the process runs on.</summary>
    internal static PlatformCode? PlatformOverride { get; set; }

    public static PlatformCode Platform => PlatformOverride ?? DesktopPlatform();

    public static bool IsEditor => Platform is PlatformCode.MacEditor or PlatformCode.WindowsEditor;

    public static bool IsMobile => Platform is PlatformCode.Android or PlatformCode.IosPlayer;

    /// <summary>The game's install folder, the base of packaged content, with "/" separators.</summary>
    public static string ApplicationDataPath => ForwardSlashes(DevicePaths.GameFolder);

    /// <summary>The Lua bridge's own script folder in the development tree.</summary>
    public static string BridgeLuaFolder => ApplicationDataPath + "/Dravik.Lua/Lua";

    /// <summary>Windows paths use "\"; the host's path texts and URLs are built with "/".</summary>
    public static string ForwardSlashes(string path) =>
        Path.DirectorySeparatorChar == '\\' ? path.Replace('\\', '/') : path;

    private static PlatformCode DesktopPlatform()
    {
        if (OperatingSystem.IsWindows())
            return PlatformCode.WindowsPlayer;
        if (OperatingSystem.IsMacOS())
            return PlatformCode.MacPlayer;
        return PlatformCode.LinuxPlayer;
    }
}

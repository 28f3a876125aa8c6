using Dravik.Engine.Core;
using Dravik.Engine.Device;

namespace Dravik.Host.App;

/// <summary>
/// What the host needs to know about where it runs: the platform code (from the engine's
/// <see cref="Application.Platform"/>: Windows, macOS and Linux are players, never the editor) and the
/// application data path (the game's install folder, written with "/" separators). Tests set
/// <see cref="PlatformOverride"/> to exercise the editor rules too.
/// </summary>
internal static class AppEnvironment
{
    /// <summary>When set, the platform reported instead of the engine's.</summary>
    internal static PlatformCode? PlatformOverride
    {
        get => HostWorldState.Current.PlatformOverride;
        set => HostWorldState.Current.PlatformOverride = value;
    }

    public static PlatformCode Platform => PlatformOverride ?? FromEngine(Application.Platform);

    public static bool IsEditor => Platform is PlatformCode.MacEditor or PlatformCode.WindowsEditor;

    public static bool IsMobile => Platform is PlatformCode.Android or PlatformCode.IosPlayer;

    /// <summary>The game's install folder, the base of packaged content, with "/" separators.</summary>
    public static string ApplicationDataPath => ForwardSlashes(DevicePaths.GameFolder);

    /// <summary>The Lua bridge's own script folder in the development tree.</summary>
    public static string BridgeLuaFolder => ApplicationDataPath + "/Dravik.Lua/Lua";

    /// <summary>Windows paths use "\"; the host's path texts and URLs are built with "/".</summary>
    public static string ForwardSlashes(string path) =>
        Path.DirectorySeparatorChar == '\\' ? path.Replace('\\', '/') : path;

    private static PlatformCode FromEngine(AppPlatform platform) => platform switch
    {
        AppPlatform.Windows => PlatformCode.WindowsPlayer,
        AppPlatform.MacOS => PlatformCode.MacPlayer,
        AppPlatform.Android => PlatformCode.Android,
        AppPlatform.IOS => PlatformCode.IosPlayer,
        _ => PlatformCode.LinuxPlayer,
    };
}

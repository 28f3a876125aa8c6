using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Device;

namespace Dravik.Host.App;

/// <summary>
/// The host's toolbox for scripts and managers: where files live, file reading and digests, network and device
/// facts, the per-install device code and compact number texts. It keeps no state of its own; the engine-facing
/// members are called on the main thread. Scripts may create an instance (for the application callbacks).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
public partial class Util
{
    /// <summary>The writable per-install folder, with a trailing "/": downloads and caches live here.</summary>
    public static string DataPath
    {
        get
        {
            var game = GlobalConst.AppName.ToLowerInvariant();
            return AppEnvironment.Platform switch
            {
                PlatformCode.Android => DevicePaths.PersistentDataPath + "/" + game + "/",
                PlatformCode.IosPlayer => DevicePaths.TemporaryCachePath + "/" + game + "/",
                PlatformCode.MacEditor => DevicePaths.PersistentDataPath + "/cache/",
                _ => DevicePaths.PersistentDataPath + "/" + game + "/",
            };
        }
    }

    /// <summary>The read-only packaged folder, with a trailing "/".</summary>
    public static string StreamingAssetsPath => DevicePaths.StreamingAssetsPath + "/";

    /// <summary>The URL prefix of the read-only resources.</summary>
    public static string GetRelativePath()
    {
        if (AppEnvironment.IsEditor)
            return "file://" + Environment.CurrentDirectory.Replace('\\', '/') + "/Assets/" + GlobalConst.AssetDir + "/";
        if (AppEnvironment.IsMobile)
            return "file:///" + DataPath;
        return "file://" + DevicePaths.StreamingAssetsPath + "/";
    }

    /// <summary>Where the packaged content is, in the form the platform reads it.</summary>
    public static string AppContentPath()
    {
        var dataPath = AppEnvironment.ApplicationDataPath;
        return AppEnvironment.Platform switch
        {
            PlatformCode.IosPlayer => dataPath + "/Raw/",
            PlatformCode.Android => "jar:file://" + dataPath + "!/assets/",
            _ => dataPath + "/" + GlobalConst.AssetDir + "/",
        };
    }

    /// <summary>Does nothing: focus changes need no handling.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
    }
}

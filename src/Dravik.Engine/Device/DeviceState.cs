namespace Dravik.Engine.Device;

/// <summary>A world's device facts: the paths set in code, the screen, network reachability, the URL launcher
/// and the device identifier read so far.</summary>
internal sealed class DeviceState
{
    public readonly object Gate = new();

    public string? PersistentDataPath;
    public string? TemporaryCachePath;
    public string? GameFolder;
    public string? StreamingAssetsPath;

    public int ScreenWidth = Screen.DefaultWidth;
    public int ScreenHeight = Screen.DefaultHeight;
    public float ScreenDpi = Screen.DefaultDpi;
    public bool FullScreen;

    public Reachability? ReachabilityOverride;
    public Reachability CachedReachability;
    public long ReachabilityCachedAt = long.MinValue;

    public IUrlLauncher UrlLauncher = new SystemUrlLauncher();

    public string? DeviceId;
}

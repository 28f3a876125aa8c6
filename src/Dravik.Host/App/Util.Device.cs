using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Storage;

namespace Dravik.Host.App;

public partial class Util
{
    /// <summary>The preference key of the per-install device code.</summary>
    internal const string EquipmentCodeKey = "EquipmentCode";

    /// <summary>
    /// The per-install device code: the stored one, or else the device identifier, stored (and saved at once,
    /// so that it survives a crash) under <see cref="EquipmentCodeKey"/>.
    /// </summary>
    public static string GetEquipmentCode()
    {
        var code = Preferences.GetString(EquipmentCodeKey, "");
        if (!string.IsNullOrEmpty(code))
            return code;
        code = DeviceInfo.DeviceId;
        Preferences.SetString(EquipmentCodeKey, code);
        Preferences.Save();
        return code;
    }

    /// <summary>True when any network (local or mobile data) is reachable.</summary>
    public static bool NetAvailable => NetworkStatus.Reachability != Reachability.NotReachable;

    /// <summary>True when the network is reached over Wi-Fi or a wired local network, not mobile data.</summary>
    public static bool IsWifi => NetworkStatus.Reachability == Reachability.ViaLocalAreaNetwork;

    /// <summary>1 no network, 2 Wi-Fi or wired local network, 3 mobile data.</summary>
    public static int CheckNetWork() => NetworkStatus.Reachability switch
    {
        Reachability.ViaLocalAreaNetwork => 2,
        Reachability.ViaCarrierData => 3,
        _ => 1,
    };

    /// <summary>0 web, 1 Windows player, 2 Android, 3 iOS, 4 other (the macOS and Linux players), 5 editor.</summary>
    public static int GetRunPlatform() => AppEnvironment.Platform switch
    {
        PlatformCode.Web => 0,
        PlatformCode.WindowsPlayer => 1,
        PlatformCode.Android => 2,
        PlatformCode.IosPlayer => 3,
        PlatformCode.MacEditor or PlatformCode.WindowsEditor => 5,
        _ => 4,
    };

    /// <summary>True on iOS and macOS (editor or player).</summary>
    public static bool isApplePlatform =>
        AppEnvironment.Platform is PlatformCode.IosPlayer or PlatformCode.MacEditor or PlatformCode.MacPlayer;

    /// <summary>Whether the device can run the game; always true on this host.</summary>
    public static bool CheckEnvironment() => true;

    /// <summary>Asks the engine to quit the application.</summary>
    public static void ExitApp() => Application.Quit();

    /// <summary>A random value from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float RandomFloat(float min, float max)
    {
        const int steps = 1 << 24;
        var t = Random.Shared.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }
}

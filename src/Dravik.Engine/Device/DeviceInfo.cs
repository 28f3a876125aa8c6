using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Device;

/// <summary>
/// Facts about the device. <see cref="DeviceId"/> is a random identifier made once per install and kept in
/// the persistent data path ("device-id"), so it survives restarts but says nothing about the hardware:
/// no serial number, MAC address or machine name goes into it.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The file, in the persistent data path, that holds the identifier.</summary>
    public const string DeviceIdFileName = "device-id";


    /// <summary>
    /// 32 lower-case hexadecimal digits, the same on every call and after restarts. When the file cannot be
    /// written the identifier still holds for this run and a warning says why it will not last.
    /// </summary>
    public static string DeviceId
    {
        get
        {
            var state = Core.EngineWorld.Current.Device;
            lock (state.Gate)
                return state.DeviceId ??= LoadOrCreateDeviceId();
        }
    }

    /// <summary>The device model: the setting "Device.Model", else what the system reports, else "Desktop".</summary>
    public static string Model => Settings.GetString("Device.Model") ?? SystemModel() ?? "Desktop";

    /// <summary>The operating system's name and version, e.g. "Linux 6.1.0-18-amd64 #1 SMP ...".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    private static string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(DevicePaths.PersistentDataPath, DeviceIdFileName);
        var stored = ReadStoredId(path);
        if (stored is not null)
            return stored;
        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, created);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device identifier could not be stored in '{path}' ({e.Message}); it holds for this run only.");
        }
        return created;
    }

    private static string? ReadStoredId(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var text = File.ReadAllText(path).Trim();
            if (text.Length == 32 && text.All(char.IsAsciiHexDigitLower))
                return text;
            Log.Warning($"The device identifier file '{path}' is damaged; a new identifier replaces it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device identifier file '{path}' cannot be read ({e.Message}); a new identifier replaces it.");
        }
        return null;
    }

    /// <summary>The product name the firmware reports (a model name such as "ThinkPad X1", not a serial).</summary>
    private static string? SystemModel()
    {
        if (!System.OperatingSystem.IsLinux())
            return System.OperatingSystem.IsMacOS() ? "Mac" : System.OperatingSystem.IsWindows() ? "PC" : null;
        try
        {
            const string productName = "/sys/devices/virtual/dmi/id/product_name";
            var name = File.Exists(productName) ? File.ReadAllText(productName).Trim() : "";
            return name.Length > 0 ? name : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

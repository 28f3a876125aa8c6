using Dravik.Engine.Configuration;

namespace Dravik.Engine.Device;

/// <summary>
/// Where the game's files live. Paths carry no trailing separator.
/// <list type="bullet">
/// <item><see cref="PersistentDataPath"/>: the writable per-user folder, "&lt;company&gt;/&lt;product&gt;" under
/// <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> (Linux), <c>~/Library/Application Support</c> (macOS) or
/// <c>%APPDATA%</c> (Windows).</item>
/// <item><see cref="StreamingAssetsPath"/>: the read-only "StreamingAssets" folder of the game.</item>
/// <item><see cref="TemporaryCachePath"/>: "&lt;company&gt;/&lt;product&gt;" under the system's temporary folder.</item>
/// </list>
/// Company and product come from the settings "Application.Company" and "Application.Product" (defaults
/// "Dravik" and "Game"). The settings "Paths.PersistentData", "Paths.TemporaryCache" and "Paths.GameFolder",
/// or the setters here (tests), replace a computed path. Folders are not created here; writers create them.
/// </summary>
public static class DevicePaths
{
    /// <summary>The company folder name when the setting "Application.Company" is empty or unusable.</summary>
    public const string DefaultCompany = "Dravik";

    /// <summary>The product folder name when the setting "Application.Product" is empty or unusable.</summary>
    public const string DefaultProduct = "Game";

    private static DeviceState State => Core.EngineWorld.Current.Device;

    /// <summary>The company folder name, made safe as one path component.</summary>
    public static string Company => SafeFolderName(Settings.GetString("Application.Company"), DefaultCompany);

    /// <summary>The product folder name, made safe as one path component.</summary>
    public static string Product => SafeFolderName(Settings.GetString("Application.Product"), DefaultProduct);

    /// <summary>The writable per-user folder for saves and preferences; a path set is stored in full.</summary>
    public static string PersistentDataPath
    {
        get => State.PersistentDataPath ?? Settings.GetString("Paths.PersistentData") ?? Path.Combine(UserDataRoot(), Company, Product);
        set => State.PersistentDataPath = Normalize(value);
    }

    /// <summary>The folder for files the game can lose and make again; a path set is stored in full.</summary>
    public static string TemporaryCachePath
    {
        get => State.TemporaryCachePath ?? Settings.GetString("Paths.TemporaryCache") ?? Path.Combine(Path.GetTempPath(), Company, Product);
        set => State.TemporaryCachePath = Normalize(value);
    }

    /// <summary>The game's install folder (by default the folder of the running program).</summary>
    public static string GameFolder
    {
        get => State.GameFolder ?? Settings.GetString("Paths.GameFolder") ?? Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        set => State.GameFolder = Normalize(value);
    }

    /// <summary>"StreamingAssets" in the <see cref="GameFolder"/>, unless set.</summary>
    public static string StreamingAssetsPath
    {
        get => State.StreamingAssetsPath ?? Path.Combine(GameFolder, "StreamingAssets");
        set => State.StreamingAssetsPath = Normalize(value);
    }

    /// <summary>The per-user data root of this operating system (<c>XDG_DATA_HOME</c> is read from the current
    /// world's environment).</summary>
    public static string UserDataRoot()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        var xdg = Core.EngineWorld.Current.Environment.Get("XDG_DATA_HOME");
        // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }

    private static string Normalize(string path) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    /// <summary>
    /// A setting must not steer the data folder elsewhere: separators and characters that file names cannot
    /// hold become '_', and a name without a letter or digit (such as "..") falls back to the default.
    /// </summary>
    private static string SafeFolderName(string? name, string fallback)
    {
        if (string.IsNullOrWhiteSpace(name))
            return fallback;
        var invalid = Path.GetInvalidFileNameChars();
        var safe = new string(name.Trim().Select(c => c is '/' or '\\' || invalid.Contains(c) ? '_' : c).ToArray());
        return safe.Any(char.IsLetterOrDigit) ? safe : fallback;
    }
}

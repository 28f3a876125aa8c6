using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Host.App;

/// <summary>
/// The game's constants, flags and texts, readable and (apart from the constants) writable by scripts; each
/// engine world has its own values. They are filled in declaration order on the first access to any of them in
/// a world, partly from the settings asset <see cref="GameSetting"/>, which must exist by then: without it that
/// access fails with an error naming the asset (and so does start-up). The AES key and IV come from the settings
/// "GlobalConst.AESEncryptKey" and "GlobalConst.AESEncryptIV"; they are never logged.
/// <para>
/// Every member is static; the class is not static only so that scripts have <c>GlobalConst.New()</c>, as for the
/// other host classes (the instance carries nothing).
/// </para>
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
public sealed class GlobalConst
{
    internal const string AESEncryptKeySetting = "GlobalConst.AESEncryptKey";
    internal const string AESEncryptIVSetting = "GlobalConst.AESEncryptIV";

    public const string AppName = "Dravik";
    public const string AppPrefix = AppName + "_";
    public const string LuaPath = "/Dravik/Lua";

    public const string AssetUpdate_LuaPath = "lua/";
    public const bool ExampleMode = false;

    /// <summary>The bridge's own Lua folder in the development tree.</summary>
    public static string BridgeLuaPath => AppEnvironment.BridgeLuaFolder;

    public static bool IsDevelopment
    {
        get => Values.IsDevelopment;
        set => Values.IsDevelopment = value;
    }

    public static string ExtName
    {
        get => Values.ExtName;
        set => Values.ExtName = value;
    }

    public static string ResLoadPath
    {
        get => Values.ResLoadPath;
        set => Values.ResLoadPath = value;
    }

    public static int GameFrameRate
    {
        get => Values.GameFrameRate;
        set => Values.GameFrameRate = value;
    }

    public static string FrameworkRoot
    {
        get => Values.FrameworkRoot;
        set => Values.FrameworkRoot = value;
    }

    public static string TempDir
    {
        get => Values.TempDir;
        set => Values.TempDir = value;
    }

    public static string AssetDir
    {
        get => Values.AssetDir;
        set => Values.AssetDir = value;
    }

    public static string EquipmentCode
    {
        get => Values.EquipmentCode;
        set => Values.EquipmentCode = value;
    }

    public static string configUrl
    {
        get => Values.configUrl;
        set => Values.configUrl = value;
    }

    public static string AndroidconfigName
    {
        get => Values.AndroidconfigName;
        set => Values.AndroidconfigName = value;
    }

    public static string IosconfigName
    {
        get => Values.IosconfigName;
        set => Values.IosconfigName = value;
    }

    public static bool AESEncryptBol
    {
        get => Values.AESEncryptBol;
        set => Values.AESEncryptBol = value;
    }

    public static bool EncryptABBol
    {
        get => Values.EncryptABBol;
        set => Values.EncryptABBol = value;
    }

    public static bool UpdateMode
    {
        get => Values.UpdateMode;
        set => Values.UpdateMode = value;
    }

    public static string ResourceSaveDir
    {
        get => Values.ResourceSaveDir;
        set => Values.ResourceSaveDir = value;
    }

    public static string MatBundleName
    {
        get => Values.MatBundleName;
        set => Values.MatBundleName = value;
    }

    public static string SoundBundleName
    {
        get => Values.SoundBundleName;
        set => Values.SoundBundleName = value;
    }

    public static string CommonSoundBundleName
    {
        get => Values.CommonSoundBundleName;
        set => Values.CommonSoundBundleName = value;
    }

    public static string ShareSoundBundleName
    {
        get => Values.ShareSoundBundleName;
        set => Values.ShareSoundBundleName = value;
    }

    public static string WebUrl
    {
        get => Values.WebUrl;
        set => Values.WebUrl = value;
    }

    public static string WebUrl1
    {
        get => Values.WebUrl1;
        set => Values.WebUrl1 = value;
    }

    public static string WebUrl2
    {
        get => Values.WebUrl2;
        set => Values.WebUrl2 = value;
    }

    public static string SocketAddress
    {
        get => Values.SocketAddress;
        set => Values.SocketAddress = value;
    }

    public static int SocketPort
    {
        get => Values.SocketPort;
        set => Values.SocketPort = value;
    }

    public static int Channel_id_CS
    {
        get => Values.Channel_id_CS;
        set => Values.Channel_id_CS = value;
    }

    public static string AndroidCurVersion
    {
        get => Values.AndroidCurVersion;
        set => Values.AndroidCurVersion = value;
    }

    public static string PCCurVersion
    {
        get => Values.PCCurVersion;
        set => Values.PCCurVersion = value;
    }

    public static string IOSCurVersion
    {
        get => Values.IOSCurVersion;
        set => Values.IOSCurVersion = value;
    }

    public static string AndroidServerVersion
    {
        get => Values.AndroidServerVersion;
        set => Values.AndroidServerVersion = value;
    }

    public static string PCServerVersion
    {
        get => Values.PCServerVersion;
        set => Values.PCServerVersion = value;
    }

    public static string IOSServerVersion
    {
        get => Values.IOSServerVersion;
        set => Values.IOSServerVersion = value;
    }

    public static string AESEncryptKey
    {
        get => Values.AESEncryptKey;
        set => Values.AESEncryptKey = value;
    }

    public static string AESEncryptIV
    {
        get => Values.AESEncryptIV;
        set => Values.AESEncryptIV = value;
    }

    public static string LoadAssetBundlePath
    {
        get => Values.LoadAssetBundlePath;
        set => Values.LoadAssetBundlePath = value;
    }

    public static int gameLoadResourceVer
    {
        get => Values.gameLoadResourceVer;
        set => Values.gameLoadResourceVer = value;
    }

    private static GlobalConstValues Values => Dravik.Engine.Core.EngineWorld.Current.Service<GlobalConstValues>();

    internal static GameSetting RequiredSetting() => GameSetting.Require(nameof(GlobalConst));

    internal static string SecretSetting(string key)
    {
        var value = Settings.GetString(key);
        if (!string.IsNullOrEmpty(value))
            return value;
        Log.Warning($"The setting '{key}' is not set; scripts get an empty value.");
        return "";
    }
}

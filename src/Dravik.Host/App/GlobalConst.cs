using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Host.App;

/// <summary>
/// Process-wide constants, flags and texts, readable and (apart from the constants) writable by scripts.
/// The fields are filled in declaration order on the first access to any of them, partly from the settings
/// asset <see cref="GameSetting"/>, which must exist by then: without it that first access fails (the type
/// cannot be initialised) and so does start-up. The AES key and IV come from the settings
/// "GlobalConst.AESEncryptKey" and "GlobalConst.AESEncryptIV"; they are never logged.
/// <para>
/// Every member is static; the class is not static only so that scripts have <c>GlobalConst.New()</c>, as for the
/// other host classes (the instance carries nothing).
/// </para>
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Usage", "CA2211", Justification = "Scripts assign these fields at run time.")]
public sealed class GlobalConst
{
    internal const string AESEncryptKeySetting = "GlobalConst.AESEncryptKey";
    internal const string AESEncryptIVSetting = "GlobalConst.AESEncryptIV";

    public const string AppName = "Dravik";
    public const string AppPrefix = AppName + "_";
    public const string LuaPath = "/Dravik/Lua";

    /// <summary>The bridge's own Lua folder in the development tree.</summary>
    public static readonly string BridgeLuaPath = AppEnvironment.BridgeLuaFolder;

    public const string AssetUpdate_LuaPath = "lua/";
    public const bool ExampleMode = false;

    public static bool IsDevelopment = RequiredSetting().IsDeveloperment;
    public static string ExtName = ".lo";
    public static string ResLoadPath = "LoadPrefabs/";
    public static int GameFrameRate = 60;
    public static string FrameworkRoot = AppEnvironment.ApplicationDataPath + "/Dravik";
    public static string TempDir = "TempFolder/";
    public static string AssetDir = "StreamingAssets";
    public static string EquipmentCode = "";
    public static string configUrl = "file:///" + AppEnvironment.ApplicationDataPath + "/Dravik/" + RequiredSetting().SubFolderPath;
    public static string AndroidconfigName = RequiredSetting().AndroidFileName;
    public static string IosconfigName = RequiredSetting().IOSFileName;
    public static bool AESEncryptBol = false;
    public static bool EncryptABBol = false;
    public static bool UpdateMode = true;
    public static string ResourceSaveDir = "DownloadResource";
    public static string MatBundleName = "Mat";
    public static string SoundBundleName = "sound";
    public static string CommonSoundBundleName = SoundBundleName;
    public static string ShareSoundBundleName = "sharesound";
    public static string WebUrl = "";
    public static string WebUrl1 = "";
    public static string WebUrl2 = "";
    public static string SocketAddress = "";
    public static int SocketPort = 0;
    public static int Channel_id_CS = 0;
    public static string AndroidCurVersion = "v1.0.1";
    public static string PCCurVersion = "v1.0.1";
    public static string IOSCurVersion = "v1.0.2";
    public static string AndroidServerVersion = "v1.0.1";
    public static string PCServerVersion = "v1.0.1";
    public static string IOSServerVersion = "v1.0.1";
    public static string AESEncryptKey = SecretSetting(AESEncryptKeySetting);
    public static string AESEncryptIV = SecretSetting(AESEncryptIVSetting);
    public static string LoadAssetBundlePath = "";
    public static int gameLoadResourceVer = 0;

    // An explicit static constructor makes the initialisers run exactly at the first access to a field.
    static GlobalConst()
    {
    }

    private static GameSetting RequiredSetting() => GameSetting.Require(nameof(GlobalConst));

    private static string SecretSetting(string key)
    {
        var value = Settings.GetString(key);
        if (!string.IsNullOrEmpty(value))
            return value;
        Log.Warning($"The setting '{key}' is not set; scripts get an empty value.");
        return "";
    }
}

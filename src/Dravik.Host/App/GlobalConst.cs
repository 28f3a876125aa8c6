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

    /// <summary>The application's name, "Dravik".</summary>
    public const string AppName = "Dravik";
    /// <summary>The prefix of the application's own preference keys and names, "Dravik_".</summary>
    public const string AppPrefix = AppName + "_";
    /// <summary>The game's Lua folder relative to the data path ("/Dravik/Lua").</summary>
    public const string LuaPath = "/Dravik/Lua";

    /// <summary>The Lua folder inside the updatable assets ("lua/").</summary>
    public const string AssetUpdate_LuaPath = "lua/";
    /// <summary>Always false: the host runs the game, never a bundled example.</summary>
    public const bool ExampleMode = false;

    /// <summary>The bridge's own Lua folder in the development tree.</summary>
    public static string BridgeLuaPath => AppEnvironment.BridgeLuaFolder;

    /// <summary>True loads loose scripts from the development tree rather than the Lua bundles; from the settings
    /// asset's <see cref="GameSetting.IsDeveloperment"/>, false in release runs.</summary>
    public static bool IsDevelopment
    {
        get => Values.IsDevelopment;
        set => Values.IsDevelopment = value;
    }

    /// <summary>The file extension of Lua bundles (".lo").</summary>
    public static string ExtName
    {
        get => Values.ExtName;
        set => Values.ExtName = value;
    }

    /// <summary>The folder of built-in resources that UI panel templates are loaded from ("LoadPrefabs/").</summary>
    public static string ResLoadPath
    {
        get => Values.ResLoadPath;
        set => Values.ResLoadPath = value;
    }

    /// <summary>The frame rate the start-up asks the engine for, in frames per second (60).</summary>
    public static int GameFrameRate
    {
        get => Values.GameFrameRate;
        set => Values.GameFrameRate = value;
    }

    /// <summary>The host's folder under the data path; the generated bindings are checked below it.</summary>
    public static string FrameworkRoot
    {
        get => Values.FrameworkRoot;
        set => Values.FrameworkRoot = value;
    }

    /// <summary>A scratch folder name for scripts ("TempFolder/").</summary>
    public static string TempDir
    {
        get => Values.TempDir;
        set => Values.TempDir = value;
    }

    /// <summary>The name of the streaming-assets folder ("StreamingAssets"), used in data paths.</summary>
    public static string AssetDir
    {
        get => Values.AssetDir;
        set => Values.AssetDir = value;
    }

    /// <summary>The per-install device code (see <see cref="Util.GetEquipmentCode"/>); set at start-up, empty
    /// before.</summary>
    public static string EquipmentCode
    {
        get => Values.EquipmentCode;
        set => Values.EquipmentCode = value;
    }

    /// <summary>The file URL of the resource lists' folder: the data path's "Dravik/" plus
    /// <see cref="GameSetting.SubFolderPath"/>.</summary>
    public static string configUrl
    {
        get => Values.configUrl;
        set => Values.configUrl = value;
    }

    /// <summary>The Android resource list's file name, from <see cref="GameSetting.AndroidFileName"/>.</summary>
    public static string AndroidconfigName
    {
        get => Values.AndroidconfigName;
        set => Values.AndroidconfigName = value;
    }

    /// <summary>The iOS resource list's file name, from <see cref="GameSetting.IOSFileName"/>.</summary>
    public static string IosconfigName
    {
        get => Values.IosconfigName;
        set => Values.IosconfigName = value;
    }

    /// <summary>A flag for scripts: whether their payloads are AES-encrypted; false at first.</summary>
    public static bool AESEncryptBol
    {
        get => Values.AESEncryptBol;
        set => Values.AESEncryptBol = value;
    }

    /// <summary>Whether asset bundles are encrypted; start-up sets it false, as Lua bundles are plain.</summary>
    public static bool EncryptABBol
    {
        get => Values.EncryptABBol;
        set => Values.EncryptABBol = value;
    }

    /// <summary>A flag for scripts: whether they check for asset updates; true at first.</summary>
    public static bool UpdateMode
    {
        get => Values.UpdateMode;
        set => Values.UpdateMode = value;
    }

    /// <summary>The folder name downloaded resources are saved in ("DownloadResource").</summary>
    public static string ResourceSaveDir
    {
        get => Values.ResourceSaveDir;
        set => Values.ResourceSaveDir = value;
    }

    /// <summary>The name of the materials bundle ("Mat").</summary>
    public static string MatBundleName
    {
        get => Values.MatBundleName;
        set => Values.MatBundleName = value;
    }

    /// <summary>The name of the game's sound bundle ("sound").</summary>
    public static string SoundBundleName
    {
        get => Values.SoundBundleName;
        set => Values.SoundBundleName = value;
    }

    /// <summary>The name of the sound bundle shared by games; the same as <see cref="SoundBundleName"/> at
    /// first.</summary>
    public static string CommonSoundBundleName
    {
        get => Values.CommonSoundBundleName;
        set => Values.CommonSoundBundleName = value;
    }

    /// <summary>The name of the sound bundle shared across the whole app ("sharesound").</summary>
    public static string ShareSoundBundleName
    {
        get => Values.ShareSoundBundleName;
        set => Values.ShareSoundBundleName = value;
    }

    /// <summary>The game server's base address that scripts post to; set by the player before the start scene (see the
    /// setting "Game.ServerUrl"), else empty.</summary>
    public static string WebUrl
    {
        get => Values.WebUrl;
        set => Values.WebUrl = value;
    }

    /// <summary>A second server address for scripts' own use; empty at first.</summary>
    public static string WebUrl1
    {
        get => Values.WebUrl1;
        set => Values.WebUrl1 = value;
    }

    /// <summary>A third server address for scripts' own use; empty at first.</summary>
    public static string WebUrl2
    {
        get => Values.WebUrl2;
        set => Values.WebUrl2 = value;
    }

    /// <summary>The host name of the game's socket server, for scripts; empty at first.</summary>
    public static string SocketAddress
    {
        get => Values.SocketAddress;
        set => Values.SocketAddress = value;
    }

    /// <summary>The port of the game's socket server, for scripts; 0 at first.</summary>
    public static int SocketPort
    {
        get => Values.SocketPort;
        set => Values.SocketPort = value;
    }

    /// <summary>The distribution channel id scripts report to the server; 0 at first.</summary>
    public static int Channel_id_CS
    {
        get => Values.Channel_id_CS;
        set => Values.Channel_id_CS = value;
    }

    /// <summary>The version of the installed Android build ("v1.0.1").</summary>
    public static string AndroidCurVersion
    {
        get => Values.AndroidCurVersion;
        set => Values.AndroidCurVersion = value;
    }

    /// <summary>The version of the installed desktop build ("v1.0.1").</summary>
    public static string PCCurVersion
    {
        get => Values.PCCurVersion;
        set => Values.PCCurVersion = value;
    }

    /// <summary>The version of the installed iOS build ("v1.0.2").</summary>
    public static string IOSCurVersion
    {
        get => Values.IOSCurVersion;
        set => Values.IOSCurVersion = value;
    }

    /// <summary>The newest Android version the server announced; scripts compare it with
    /// <see cref="AndroidCurVersion"/>.</summary>
    public static string AndroidServerVersion
    {
        get => Values.AndroidServerVersion;
        set => Values.AndroidServerVersion = value;
    }

    /// <summary>The newest desktop version the server announced; scripts compare it with
    /// <see cref="PCCurVersion"/>.</summary>
    public static string PCServerVersion
    {
        get => Values.PCServerVersion;
        set => Values.PCServerVersion = value;
    }

    /// <summary>The newest iOS version the server announced; scripts compare it with
    /// <see cref="IOSCurVersion"/>.</summary>
    public static string IOSServerVersion
    {
        get => Values.IOSServerVersion;
        set => Values.IOSServerVersion = value;
    }

    /// <summary>The passphrase scripts encrypt payloads with, from the setting "GlobalConst.AESEncryptKey"; empty, with
    /// a warning, when unset. A secret: never logged.</summary>
    public static string AESEncryptKey
    {
        get => Values.AESEncryptKey;
        set => Values.AESEncryptKey = value;
    }

    /// <summary>The AES initialisation vector, from the setting "GlobalConst.AESEncryptIV"; empty, with a warning, when
    /// unset. A secret: never logged.</summary>
    public static string AESEncryptIV
    {
        get => Values.AESEncryptIV;
        set => Values.AESEncryptIV = value;
    }

    /// <summary>The folder scripts load asset bundles from; empty at first.</summary>
    public static string LoadAssetBundlePath
    {
        get => Values.LoadAssetBundlePath;
        set => Values.LoadAssetBundlePath = value;
    }

    /// <summary>The version of the game's loaded resources, for scripts; 0 at first.</summary>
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

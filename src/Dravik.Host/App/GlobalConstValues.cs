namespace Dravik.Host.App;

/// <summary>One world's values of <see cref="GlobalConst"/>, filled on its first use in that world.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
internal sealed class GlobalConstValues
{
    public bool IsDevelopment;
    public string ExtName;
    public string ResLoadPath;
    public int GameFrameRate;
    public string FrameworkRoot;
    public string TempDir;
    public string AssetDir;
    public string EquipmentCode;
    public string configUrl;
    public string AndroidconfigName;
    public string IosconfigName;
    public bool AESEncryptBol;
    public bool EncryptABBol;
    public bool UpdateMode;
    public string ResourceSaveDir;
    public string MatBundleName;
    public string SoundBundleName;
    public string CommonSoundBundleName;
    public string ShareSoundBundleName;
    public string WebUrl;
    public string WebUrl1;
    public string WebUrl2;
    public string SocketAddress;
    public int SocketPort;
    public int Channel_id_CS;
    public string AndroidCurVersion;
    public string PCCurVersion;
    public string IOSCurVersion;
    public string AndroidServerVersion;
    public string PCServerVersion;
    public string IOSServerVersion;
    public string AESEncryptKey;
    public string AESEncryptIV;
    public string LoadAssetBundlePath;
    public int gameLoadResourceVer;

    // Filled in declaration order, as scripts expect: later values may be made from earlier ones.
    public GlobalConstValues()
    {
        IsDevelopment = GlobalConst.RequiredSetting().IsDeveloperment;
        ExtName = ".lo";
        ResLoadPath = "LoadPrefabs/";
        GameFrameRate = 60;
        FrameworkRoot = AppEnvironment.ApplicationDataPath + "/Dravik";
        TempDir = "TempFolder/";
        AssetDir = "StreamingAssets";
        EquipmentCode = "";
        configUrl = "file:///" + AppEnvironment.ApplicationDataPath + "/Dravik/" + GlobalConst.RequiredSetting().SubFolderPath;
        AndroidconfigName = GlobalConst.RequiredSetting().AndroidFileName;
        IosconfigName = GlobalConst.RequiredSetting().IOSFileName;
        AESEncryptBol = false;
        EncryptABBol = false;
        UpdateMode = true;
        ResourceSaveDir = "DownloadResource";
        MatBundleName = "Mat";
        SoundBundleName = "sound";
        CommonSoundBundleName = SoundBundleName;
        ShareSoundBundleName = "sharesound";
        WebUrl = "";
        WebUrl1 = "";
        WebUrl2 = "";
        SocketAddress = "";
        SocketPort = 0;
        Channel_id_CS = 0;
        AndroidCurVersion = "v1.0.1";
        PCCurVersion = "v1.0.1";
        IOSCurVersion = "v1.0.2";
        AndroidServerVersion = "v1.0.1";
        PCServerVersion = "v1.0.1";
        IOSServerVersion = "v1.0.1";
        AESEncryptKey = GlobalConst.SecretSetting(GlobalConst.AESEncryptKeySetting);
        AESEncryptIV = GlobalConst.SecretSetting(GlobalConst.AESEncryptIVSetting);
        LoadAssetBundlePath = "";
        gameLoadResourceVer = 0;
    }
}

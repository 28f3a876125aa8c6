using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Host.App;

/// <summary>
/// The game's settings asset "GameSetting" of the built-in resources ("resources/GameSetting.json" in the game
/// folder; members matched without case, unknown members ignored). The field initialisers are the values of
/// a new asset; the asset file gives the shipped values. The key fields (<see cref="AttributionDevKey"/>,
/// <see cref="AttributionAppID"/>, <see cref="SeverKey"/>) and the resource server base URL
/// (<see cref="ConfigUrl"/>) are deployment settings: the settings "GameSetting.&lt;field&gt;" (or their
/// environment variables) replace what the asset holds.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are part of the settings asset format.")]
public sealed class GameSetting : SettingsAsset
{
    /// <summary>The name of the asset among the built-in resources.</summary>
    public const string AssetName = "GameSetting";

    /// <summary>The settings prefix of the fields that configuration overrides.</summary>
    public const string SettingsPrefix = "GameSetting.";

    /// <summary>The attribution service's developer key (a secret; replaced by the setting
    /// "GameSetting.AttributionDevKey").</summary>
    public string? AttributionDevKey;
    /// <summary>The app's identifier with the attribution service (replaced by the setting
    /// "GameSetting.AttributionAppID").</summary>
    public string? AttributionAppID;
    /// <summary>Whether <see cref="Dravik.Host.Script.LogUtil"/> writes its development lines; read at its first use in
    /// a world.</summary>
    public bool OpenLog;
    /// <summary>The key of the game's server (a secret; replaced by the setting "GameSetting.SeverKey"). Kept
    /// with the asset; the host itself does not read it.</summary>
    public string? SeverKey;
    /// <summary>True (the default) runs loose scripts from the development tree; false runs them from the Lua bundles,
    /// as shipped.</summary>
    public bool IsDeveloperment = true;
    /// <summary>Whether the game's assets update from the resource server. Kept with the asset; the host itself
    /// does not read it.</summary>
    public bool asset_hot_update;
    /// <summary>The resource server's base URL (replaced by the setting "GameSetting.ConfigUrl"); null when
    /// none.</summary>
    public string? ConfigUrl;
    /// <summary>The folder under the data path that holds the resource lists; part of
    /// <see cref="GlobalConst.configUrl"/>.</summary>
    public string SubFolderPath = "DravikRes";
    /// <summary>The file name of the Android resource list (<see cref="GlobalConst.AndroidconfigName"/>).</summary>
    public string AndroidFileName = "AndroidGameLoadFile.xml";
    /// <summary>The file name of the iOS resource list (<see cref="GlobalConst.IosconfigName"/>).</summary>
    public string IOSFileName = "IOSGameLoadFile.txt";
    /// <summary>The asset bundle folders the game lists; null when none are. Kept with the asset; the host itself
    /// does not read them.</summary>
    public string[]? BundleFolders;

    static GameSetting() => SettingsJson.Register(HostSettingsJsonContext.Default);

    /// <summary>
    /// The asset, loaded afresh on every access (edits to a fetched instance are not seen by the next fetch),
    /// or null when it is missing or does not decode; either is logged as an error.
    /// </summary>
    public static GameSetting? Instance
    {
        get
        {
            var setting = BuiltinResources.Load<GameSetting>(AssetName);
            if (setting is null)
            {
                Log.Error($"The settings asset '{AssetName}' is missing from the built-in resources or does not load (looked for '{Path.Combine(BuiltinResources.Folder, AssetName)}.json').");
                return null;
            }
            setting.ApplyDeploymentSettings();
            return setting;
        }
    }

    /// <summary>
    /// The asset for a holder that cannot work without it: a missing or unreadable asset (already logged) is
    /// an error naming <paramref name="holder"/>.
    /// </summary>
    internal static GameSetting Require(string holder) =>
        Instance ?? throw new InvalidOperationException(
            $"{holder} cannot be initialised: the settings asset '{AssetName}' of the built-in resources could not be loaded.");

    private void ApplyDeploymentSettings()
    {
        AttributionDevKey = Override(nameof(AttributionDevKey), AttributionDevKey);
        AttributionAppID = Override(nameof(AttributionAppID), AttributionAppID);
        SeverKey = Override(nameof(SeverKey), SeverKey);
        ConfigUrl = Override(nameof(ConfigUrl), ConfigUrl);
    }

    private static string? Override(string field, string? assetValue) =>
        Settings.GetString(SettingsPrefix + field) ?? assetValue;
}

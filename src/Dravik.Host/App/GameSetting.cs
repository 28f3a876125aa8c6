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

    public string? AttributionDevKey;
    public string? AttributionAppID;
    public bool OpenLog;
    public string? SeverKey;
    public bool IsDeveloperment = true;
    public bool asset_hot_update;
    public string? ConfigUrl;
    public string SubFolderPath = "DravikRes";
    public string AndroidFileName = "AndroidGameLoadFile.xml";
    public string IOSFileName = "IOSGameLoadFile.txt";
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

using System.Text.Json;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;

namespace Dravik.Host.App;

/// <summary>
/// Reads the "GameSetting" asset: "resources/GameSetting.json" in the game folder, a JSON object whose
/// members are the fields of <see cref="GameSetting"/> (names compared without case; unknown members ignored).
/// Errors name the file and the position, never a value: the asset may hold keys.
/// </summary>
internal static class GameSettingAsset
{
    public const string ResourcesFolder = "resources";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string FilePath =>
        Path.Combine(DevicePaths.GameFolder, ResourcesFolder, GameSetting.AssetName + ".json");

    public static GameSetting? Load()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path))
            {
                Log.Error($"The settings asset '{GameSetting.AssetName}' is missing from the built-in resources (looked for '{path}').");
                return null;
            }
            var setting = JsonSerializer.Deserialize<GameSetting>(File.ReadAllBytes(path), Options);
            if (setting is null)
                Log.Error($"The settings asset '{GameSetting.AssetName}' ('{path}') holds null instead of a JSON object.");
            return setting;
        }
        catch (JsonException e)
        {
            var member = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            Log.Error($"The settings asset '{GameSetting.AssetName}' ('{path}') is not a valid settings object{member} (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings asset '{GameSetting.AssetName}' ('{path}') cannot be read: {e.Message}");
        }
        return null;
    }
}

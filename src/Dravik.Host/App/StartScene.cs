using Dravik.Engine.Assets;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;

namespace Dravik.Host.App;

/// <summary>
/// Builds the first scene of a game: the start object with the frame pump (<see cref="FramePumpDriver"/>) and the
/// boot component (<see cref="Main_Start"/>), after registering the host's template components. The player calls it
/// once the engine is set up; a test calls it the same way to start a game headless.
/// </summary>
public static class StartScene
{
    /// <summary>The name of the start object.</summary>
    public const string StartObjectName = "Start";

    /// <summary>Whether the game folder has the settings asset a game needs to start (resources/GameSetting.json).</summary>
    public static bool HasSettingsAsset =>
        File.Exists(Path.Combine(BuiltinResources.Folder, GameSetting.AssetName + ".json"));

    /// <summary>
    /// Makes the start object. With <paramref name="release"/> the scripts are read from the Lua bundles whatever
    /// the settings asset says; otherwise its <see cref="GameSetting.IsDeveloperment"/> decides (loose files when true).
    /// </summary>
    public static SceneObject Build(bool release)
    {
        HostComponents.RegisterAll();
        if (release)
            GlobalConst.IsDevelopment = false;
        var start = new SceneObject(StartObjectName);
        start.AddComponent<FramePumpDriver>();
        start.AddComponent<Main_Start>();
        return start;
    }
}

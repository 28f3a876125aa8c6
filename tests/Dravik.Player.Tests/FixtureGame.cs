namespace Dravik.Player.Tests;

/// <summary>
/// The smallest game that starts: the settings asset, the UI root and a <c>GameStart.GO</c> that stores a
/// preference (saved only when the player quits cleanly) and logs "fixture ready" with its server address.
/// </summary>
internal static class FixtureGame
{
    public const string Ready = "fixture ready";

    /// <summary>The repository's demo game (<c>game/</c>).</summary>
    public static string DemoFolder => Path.Combine(RepositoryRoot(), "game");

    public static string Write(string folder, string goBody = "")
    {
        var source = Path.Combine(RepositoryRoot(), "game", "resources");
        Directory.CreateDirectory(Path.Combine(folder, "resources", "LoadPrefabs"));
        Directory.CreateDirectory(Path.Combine(folder, "lua"));
        File.Copy(Path.Combine(source, "GameSetting.json"), Path.Combine(folder, "resources", "GameSetting.json"));
        File.Copy(Path.Combine(source, "LoadPrefabs", "Global_UI.template.json"), Path.Combine(folder, "resources", "LoadPrefabs", "Global_UI.template.json"));
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "GlobalConst.AESEncryptKey": "FixtureGameKey!!", "GlobalConst.AESEncryptIV": "FixtureGameIV001" }""");
        File.WriteAllText(Path.Combine(folder, "lua", "GameStart.lua"), $$"""
            GameStart = {}
            function GameStart.GO()
                Dravik.Engine.Preferences.SetString("fixture", "kept by a clean quit")
                {{goBody}}
                Dravik.Engine.Log.Info("{{Ready}} at " .. GlobalConst.WebUrl)
            end
            """);
        return folder;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("the repository root (Dravik.sln) is not above the test folder");
    }
}

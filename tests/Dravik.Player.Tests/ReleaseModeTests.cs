/*
 * Writes a game folder, sets the development flag in its settings asset and asks
 * RunGame.ShipsAsRelease whether the run counts as a shipped game. Of the cases here, only a false
 * flag without the release option gives true; a folder with no settings asset gives false.
 * DevicePaths.GameFolder is set to the same folder before each question.
 */
using Dravik.Engine.Device;
using Dravik.Hosting;
using Dravik.Player.Commands;

namespace Dravik.Player.Tests;

/// <summary>Which runs count as released, and so get no developer tools unless a setting asks for them.</summary>
public sealed class ReleaseModeTests : IDisposable
{
    private readonly TestWorld world = new("release-mode");
    private readonly TempFolder root = new();

    public void Dispose()
    {
        world.Dispose();
        root.Dispose();
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void AGameWhoseSettingsAssetIsNoDevelopmentBuildRunsAsReleased(bool development, bool releaseOption, bool shipsAsRelease)
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"));
        var asset = Path.Combine(game, "resources", "GameSetting.json");
        // A bool formats as True or False, which JSON does not accept, so the literal is spelled
        // out in lower case.
        File.WriteAllText(asset, File.ReadAllText(asset).Replace("\"IsDeveloperment\": true", $"\"IsDeveloperment\": {(development ? "true" : "false")}", StringComparison.Ordinal));
        DevicePaths.GameFolder = game;

        Assert.Equal(shipsAsRelease, RunGame.ShipsAsRelease(new PlayerOptions { GameFolder = game, Release = releaseOption }));
    }

    [Fact]
    public void AFolderWithoutASettingsAssetIsNoShippedGame()
    {
        var empty = Directory.CreateDirectory(Path.Combine(root.Path, "empty")).FullName;
        DevicePaths.GameFolder = empty;

        Assert.False(RunGame.ShipsAsRelease(new PlayerOptions { GameFolder = empty }));
    }
}

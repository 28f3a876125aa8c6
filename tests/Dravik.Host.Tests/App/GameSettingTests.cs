/*
 * Checks how GameSetting.Instance is put together from the JSON asset in the game folder, the
 * defaults of a new asset and the configured settings. Each test writes or deletes the asset first
 * and reads Instance afterwards, since the file is read at the moment of access. Failures show up
 * as a null Instance plus an error in the captured log.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class GameSettingTests : HostTestBase
{
    [Fact]
    public void The_asset_gives_its_values_and_a_new_asset_s_defaults_for_the_rest()
    {
        // The lower-case "subfolderpath" must still fill SubFolderPath, so member names match
        // without regard to case.
        WriteGameSetting("""{ "OpenLog": true, "subfolderpath": "Res", "BundleFolders": ["ui", "sound"] }""");

        var setting = GameSetting.Instance!;

        Assert.True(setting.OpenLog);
        Assert.Equal("Res", setting.SubFolderPath);
        Assert.Equal(["ui", "sound"], setting.BundleFolders!);
        Assert.True(setting.IsDeveloperment);
        Assert.False(setting.asset_hot_update);
        Assert.Equal("AndroidGameLoadFile.xml", setting.AndroidFileName);
        Assert.Equal("IOSGameLoadFile.txt", setting.IOSFileName);
        Assert.Null(setting.SeverKey);
    }

    [Fact]
    public void Every_access_reads_the_asset_again()
    {
        var first = GameSetting.Instance!;
        first.OpenLog = true;

        // The change made to the first object is gone, because this access builds a new object
        // from the file.
        Assert.False(GameSetting.Instance!.OpenLog);
        WriteGameSetting("""{ "OpenLog": true }""");
        Assert.True(GameSetting.Instance!.OpenLog);
    }

    [Fact]
    public void Configuration_replaces_the_key_fields_of_the_asset()
    {
        WriteGameSetting("""{ "AttributionDevKey": "asset-dev", "AttributionAppID": "asset-app", "SeverKey": "asset-server" }""");
        Settings.Set("GameSetting.AttributionDevKey", "configured-dev");
        Settings.Set("GameSetting.SeverKey", "configured-server");
        Settings.Set("GameSetting.ConfigUrl", "https://res.example/");

        var setting = GameSetting.Instance!;

        Assert.Equal("configured-dev", setting.AttributionDevKey);
        // No setting is configured for this member, so the asset's value stands.
        Assert.Equal("asset-app", setting.AttributionAppID);
        Assert.Equal("configured-server", setting.SeverKey);
        Assert.Equal("https://res.example/", setting.ConfigUrl);
    }

    [Fact]
    public void A_missing_asset_is_null_with_an_error_naming_where_it_was_looked_for()
    {
        File.Delete(GameSettingPath(GameFolder));

        Assert.Null(GameSetting.Instance);
        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'GameSetting' is missing", error.Text, StringComparison.Ordinal);
        Assert.Contains(GameSettingPath(GameFolder), error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, an array in place of an object, text where a
    /// boolean belongs, and a bare null.
    /// </summary>
    [Theory]
    [InlineData("""{ "SeverKey": "s3cret", "OpenLog": """)]
    [InlineData("""[ "s3cret" ]""")]
    [InlineData("""{ "SeverKey": "s3cret", "OpenLog": "s3cret" }""")]
    [InlineData("null")]
    public void A_malformed_asset_is_null_with_an_error_that_shows_no_value(string json)
    {
        WriteGameSetting(json);

        Assert.Null(GameSetting.Instance);
        var errors = LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Needed before the check below, since Assert.All passes on an empty list.
        Assert.Contains(errors, e => e.Contains("'GameSetting'", StringComparison.Ordinal));
        Assert.All(errors, e => Assert.DoesNotContain("s3cret", e, StringComparison.Ordinal));
    }
}

/*
 * Checks how GlobalConst, LogUtil, Frame and LuaConst get their values on first use. A test
 * prepares the asset, the settings and the environment before it touches a holder, because that
 * first touch fixes the values for the current world. Later edits to the asset therefore have no
 * effect, while a new TestWorld starts again from whatever the file then holds.
 */
using Dravik.Engine.Configuration;
using Dravik.Host.App;
using Dravik.Host.Motion;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

/// <summary>
/// First use of the settings holders: each test runs in an engine world of its own, so the first access in the
/// test is the holder's first use in that world; another world gets values of its own.
/// </summary>
public sealed class GlobalConstTests : HostTestBase
{
    /// <summary>
    /// The variable name is the setting name in upper case, with the dot turned into an underscore
    /// and DRAVIK_ in front: GlobalConst.AESEncryptKey is looked up under this name.
    /// </summary>
    private const string AesKeyVariable = "DRAVIK_GLOBALCONST_AESENCRYPTKEY";
    private const string AesIVVariable = "DRAVIK_GLOBALCONST_AESENCRYPTIV";

    /// <summary>
    /// Call before the first use of GlobalConst in a test. A null argument sets no variable, which
    /// leaves that secret unset.
    /// </summary>
    private void UseSecrets(string? aesKey, string? aesIV)
    {
        // The settings set in code would win over the environment: this test's values come from the environment.
        Settings.Set("GlobalConst.AESEncryptKey", null);
        Settings.Set("GlobalConst.AESEncryptIV", null);
        if (aesKey is not null)
            EnvironmentVariables.Set(AesKeyVariable, aesKey);
        if (aesIV is not null)
            EnvironmentVariables.Set(AesIVVariable, aesIV);
    }

    [Fact]
    public void First_access_fills_the_fields_from_the_settings_asset_and_configuration()
    {
        UseSecrets(aesKey: "key-0123456789ab", aesIV: "iv-0123456789abc");
        WriteGameSetting("""
            { "IsDeveloperment": false, "SubFolderPath": "Sub", "AndroidFileName": "a.xml", "IOSFileName": "i.txt" }
            """);

        // This read is the first use, so the asset and the secrets had to be in place above it.
        Assert.False(GlobalConst.IsDevelopment);
        Assert.Equal("file:///" + GameFolder + "/Dravik/Sub", GlobalConst.configUrl);
        Assert.Equal(GameFolder + "/Dravik", GlobalConst.FrameworkRoot);
        Assert.Equal("a.xml", GlobalConst.AndroidconfigName);
        Assert.Equal("i.txt", GlobalConst.IosconfigName);
        // The asset written above has no such member, so this value does not come from it.
        Assert.Equal("sound", GlobalConst.CommonSoundBundleName);
        Assert.Equal("key-0123456789ab", GlobalConst.AESEncryptKey);
        Assert.Equal("iv-0123456789abc", GlobalConst.AESEncryptIV);
        // Filling the fields must not write the secrets to the log.
        Assert.False(LogLines.Contains("key-0123456789ab"));
        Assert.False(LogLines.Contains("iv-0123456789abc"));

        // Initialised once per world: later edits of the asset are not seen.
        WriteGameSetting("""{ "IsDeveloperment": true, "SubFolderPath": "Other" }""");
        Assert.False(GlobalConst.IsDevelopment);
        Assert.Equal("file:///" + GameFolder + "/Dravik/Sub", GlobalConst.configUrl);
    }

    [Fact]
    public void A_second_world_fills_its_own_values_and_changes_in_one_stay_there()
    {
        WriteGameSetting("""{ "SubFolderPath": "First" }""");
        GlobalConst.WebUrl = "https://first.example/";
        Frame.FrameStartID = 5000;
        Assert.EndsWith("/Dravik/First", GlobalConst.configUrl, StringComparison.Ordinal);
        // Kept in a local because the device paths are set anew inside the second world.
        var gameFolder = GameFolder;

        WriteGameSetting("""{ "SubFolderPath": "Second" }""");
        using (var second = new TestWorld("second"))
        {
            // Points the second world at the same folder, so it reads the same asset file, which
            // now says "Second".
            Dravik.Engine.Device.DevicePaths.GameFolder = gameFolder;
            Assert.Equal("", GlobalConst.WebUrl);
            Assert.EndsWith("/Dravik/Second", GlobalConst.configUrl, StringComparison.Ordinal);
            // The 5000 written in the first world is not visible here; the field has its starting
            // value.
            Assert.Equal(1000, Frame.FrameStartID);
        }

        // Disposing the second world makes the first one current again. Its configUrl still ends
        // in "First" although the file on disk now says "Second", so nothing is read again.
        Assert.Equal("https://first.example/", GlobalConst.WebUrl);
        Assert.EndsWith("/Dravik/First", GlobalConst.configUrl, StringComparison.Ordinal);
        Assert.Equal(5000, Frame.FrameStartID);
    }

    [Fact]
    public void Config_url_joins_the_file_scheme_and_a_rooted_data_path_with_four_slashes()
    {
        WriteGameSetting("""{ "SubFolderPath": "DravikRes" }""");

        var url = GlobalConst.configUrl;

        Assert.StartsWith("file:////", url, StringComparison.Ordinal);
        Assert.EndsWith("/Dravik/DravikRes", url, StringComparison.Ordinal);
    }

    [Fact]
    public void Unset_secrets_are_empty_with_one_warning_each_naming_the_setting()
    {
        UseSecrets(null, null);

        // These two reads come before the log checks, because first use is what writes the
        // warnings.
        Assert.Equal("", GlobalConst.AESEncryptKey);
        Assert.Equal("", GlobalConst.AESEncryptIV);
        Assert.True(LogLines.Contains("'GlobalConst.AESEncryptKey' is not set"));
        Assert.True(LogLines.Contains("'GlobalConst.AESEncryptIV' is not set"));
    }

    [Theory]
    [InlineData("GlobalConst")]
    [InlineData("LogUtil")]
    public void Without_the_settings_asset_the_first_use_fails_with_a_clear_error(string holder)
    {
        File.Delete(GameSettingPath(GameFolder));

        // Assert.Throws wants this exact type, so an exception wrapped in a
        // TypeInitializationException, as a throwing static constructor produces, would not pass.
        var failure = Assert.Throws<InvalidOperationException>(() =>
        {
            if (holder == "GlobalConst")
                _ = GlobalConst.IsDevelopment;
            else
                LogUtil.Log("x");
        });

        Assert.Contains("settings asset 'GameSetting'", failure.Message, StringComparison.Ordinal);
        Assert.True(LogLines.Contains("The settings asset 'GameSetting' is missing from the built-in resources"));
    }

    [Fact]
    public void Lua_constants_are_built_from_the_persistent_data_path()
    {
        var data = Path.Combine(Root, "data");

        // Two different roots are in play: luaResDir and zbsDir lie under the persistent data
        // folder, luaDir under the game folder.
        Assert.Equal(data + "/Android/Lua", LuaConst.luaResDir);
        Assert.Equal(data + "/Android/Lua/mobdebug/", LuaConst.zbsDir);
        Assert.Equal(GameFolder + "/Dravik/Lua", LuaConst.luaDir);
    }
}

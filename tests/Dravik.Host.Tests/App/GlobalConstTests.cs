using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

/// <summary>
/// First use of the static settings holders, each in a private copy of the host so that the static
/// initialisation really is the first one.
/// </summary>
public sealed class GlobalConstTests : HostTestBase
{
    private const string GlobalConst = "Dravik.Host.App.GlobalConst";
    private const string AesKeyVariable = "DRAVIK_GLOBALCONST_AESENCRYPTKEY";
    private const string AesIVVariable = "DRAVIK_GLOBALCONST_AESENCRYPTIV";

    private FreshHost StartFreshHost(string? aesKey = null, string? aesIV = null) => new(new Dictionary<string, string?>
    {
        ["DRAVIK_PATHS_GAMEFOLDER"] = GameFolder,
        ["DRAVIK_PATHS_PERSISTENTDATA"] = Path.Combine(Root, "data"),
        [AesKeyVariable] = aesKey,
        [AesIVVariable] = aesIV,
    });

    [Fact]
    public void First_access_fills_the_fields_from_the_settings_asset_and_configuration()
    {
        using var host = StartFreshHost(aesKey: "key-0123456789ab", aesIV: "iv-0123456789abc");
        // The asset is written after the type is loaded: only the first field access reads it.
        _ = host.Host.GetType(GlobalConst, throwOnError: true);
        WriteGameSetting("""
            { "IsDeveloperment": false, "SubFolderPath": "Sub", "AndroidFileName": "a.xml", "IOSFileName": "i.txt" }
            """);

        Assert.Equal(false, host.Read(GlobalConst, "IsDevelopment"));
        Assert.Equal("file:///" + GameFolder + "/Dravik/Sub", host.Read(GlobalConst, "configUrl"));
        Assert.Equal(GameFolder + "/Dravik", host.Read(GlobalConst, "FrameworkRoot"));
        Assert.Equal("a.xml", host.Read(GlobalConst, "AndroidconfigName"));
        Assert.Equal("i.txt", host.Read(GlobalConst, "IosconfigName"));
        Assert.Equal("sound", host.Read(GlobalConst, "CommonSoundBundleName"));
        Assert.Equal("key-0123456789ab", host.Read(GlobalConst, "AESEncryptKey"));
        Assert.Equal("iv-0123456789abc", host.Read(GlobalConst, "AESEncryptIV"));
        Assert.False(host.LogContains("key-0123456789ab"));
        Assert.False(host.LogContains("iv-0123456789abc"));

        // Initialised once: later edits of the asset are not seen.
        WriteGameSetting("""{ "IsDeveloperment": true, "SubFolderPath": "Other" }""");
        Assert.Equal(false, host.Read(GlobalConst, "IsDevelopment"));
        Assert.Equal("file:///" + GameFolder + "/Dravik/Sub", host.Read(GlobalConst, "configUrl"));
    }

    [Fact]
    public void Config_url_joins_the_file_scheme_and_a_rooted_data_path_with_four_slashes()
    {
        WriteGameSetting("""{ "SubFolderPath": "DravikRes" }""");
        using var host = StartFreshHost();

        var url = (string)host.Read(GlobalConst, "configUrl")!;

        Assert.StartsWith("file:////", url, StringComparison.Ordinal);
        Assert.EndsWith("/Dravik/DravikRes", url, StringComparison.Ordinal);
    }

    [Fact]
    public void Unset_secrets_are_empty_with_one_warning_each_naming_the_setting()
    {
        using var host = StartFreshHost();

        Assert.Equal("", host.Read(GlobalConst, "AESEncryptKey"));
        Assert.Equal("", host.Read(GlobalConst, "AESEncryptIV"));
        Assert.True(host.LogContains("'GlobalConst.AESEncryptKey' is not set"));
        Assert.True(host.LogContains("'GlobalConst.AESEncryptIV' is not set"));
    }

    [Theory]
    [InlineData("GlobalConst")]
    [InlineData("LogUtil")]
    public void Without_the_settings_asset_the_first_use_fails_with_a_clear_error(string holder)
    {
        File.Delete(GameSettingPath(GameFolder));
        using var host = StartFreshHost();

        var failure = Assert.Throws<TypeInitializationException>(() =>
        {
            if (holder == "GlobalConst")
                host.Read(GlobalConst, "IsDevelopment");
            else
                host.Call("Dravik.Host.Script.LogUtil", "Log", "x");
        });

        Assert.Contains("settings asset 'GameSetting'", failure.InnerException!.Message, StringComparison.Ordinal);
        Assert.True(host.LogContains("The settings asset 'GameSetting' is missing from the built-in resources"));
    }

    [Fact]
    public void Lua_constants_are_built_from_the_persistent_data_path()
    {
        using var host = StartFreshHost();
        var data = Path.Combine(Root, "data");

        Assert.Equal(data + "/Android/Lua", host.Read("Dravik.Host.App.LuaConst", "luaResDir"));
        Assert.Equal(data + "/Android/Lua/mobdebug/", host.Read("Dravik.Host.App.LuaConst", "zbsDir"));
        Assert.Equal(GameFolder + "/Dravik/Lua", host.Read("Dravik.Host.App.LuaConst", "luaDir"));
    }
}

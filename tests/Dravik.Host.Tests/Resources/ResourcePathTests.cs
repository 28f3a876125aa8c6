/*
 * Tests the registry that maps a bundle's file name to the full path it is loaded from, and that
 * separately records Lua bundle paths for the script side. Names go in relative to the game
 * folder; lookups by Get use the lower-cased file name for bundles but the exact key for entries
 * added directly. Unknown names give an empty string, not null or an exception.
 */
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Resources;

namespace Dravik.Host.Tests.Resources;

/// <summary>The registry on its own; the base provides the game folders and the switchable log.</summary>
public sealed class ResourcePathTests : GameBundles
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so no case sees entries
    /// recorded by another.
    /// </summary>
    private readonly ResourcePath registry = new();

    [Theory]
    [InlineData("UI/Login.lo", "login.lo")]
    [InlineData("config.lo", "config.lo")]
    [InlineData("Games/Deep/Reel.LO", "reel.lo")]
    public void BundlesAreKeyedByLowerCasedResourceNameWithTheirPathUnchanged(string name, string key)
    {
        // Only the key is lower-cased and stripped of folders. The path keeps its case, as it must
        // on a case-sensitive file system: UI/Login.lo is found under login.lo.
        registry.AddAssetBundlePath([name]);

        Assert.Equal(Util.StreamingAssetsPath + name, registry.Get(key));
    }

    [Fact]
    public void ALaterBundleWithTheSameResourceNameWins()
    {
        registry.AddAssetBundlePath(["ui/common.lo", "games/Common.lo"]);

        Assert.Equal(Util.StreamingAssetsPath + "games/Common.lo", registry.Get("common.lo"));
    }

    [Theory]
    [InlineData("../evil.lo")]
    [InlineData("ui/../../evil.lo")]
    [InlineData("/etc/evil.lo")]
    [InlineData("")]
    public void NamesThatWouldLeaveTheFolderAreRefusedAndLogged(string name)
    {
        // The bad name goes first, so finding fine.lo shows that a refusal skips one entry and
        // does not abandon the batch.
        registry.AddAssetBundlePath([name, "ui/fine.lo"]);
        registry.AddLuaAssetBundlePath("lua/" + name);

        Assert.Equal("", registry.Get("evil.lo"));
        Assert.Equal(Util.StreamingAssetsPath + "ui/fine.lo", registry.Get("fine.lo"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("refused", StringComparison.Ordinal));
        Assert.DoesNotContain(registry.GetLuaPathList(), p => p.Contains("evil", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("lua/lua_main.lo", true)]
    [InlineData("lua/sub/x.bytes", true)]
    [InlineData("lua/readme.txt", false)]
    [InlineData("scripts/lua/a.lo", false)]
    [InlineData("LUA/a.lo", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyLuaFolderNamesThatAreNotTextFilesAreRecorded(string? name, bool recorded)
    {
        var map = registry.AddLuaPath(name, "/full/path");

        // The null check comes first because a dictionary lookup with a null key throws; the count
        // below covers that case.
        Assert.Equal(recorded, name is not null && map.ContainsKey(name));
        Assert.Equal(recorded ? 1 : 0, map.Count);
    }

    /// <summary>
    /// A list fetched while empty is filled later, and the same instance is returned. Once filled
    /// it is not extended, so late.lo stays out. Recording lua_main.lo again replaces its path but
    /// keeps its first place.
    /// </summary>
    [Fact]
    public void TheLuaPathListIsBuiltOnceInRecordingOrder()
    {
        var early = registry.GetLuaPathList();
        registry.AddLuaAssetBundlePath("lua/lua_main.lo");
        registry.AddLuaAssetBundlePath("lua/lua_ui.lo");
        registry.AddLuaPath("lua/lua_main.lo", "/elsewhere/lua_main.lo");

        var list = registry.GetLuaPathList();
        registry.AddLuaAssetBundlePath("lua/late.lo");

        Assert.Same(early, list);
        Assert.Equal(["/elsewhere/lua_main.lo", Util.StreamingAssetsPath + "lua/lua_ui.lo"], registry.GetLuaPathList());
    }

    [Fact]
    public void GetPrefersThePathToTheDefaultAndAnswersEmptyForUnknownNames()
    {
        registry.AddDefault("only-default", "/default");
        registry.Add("both", "/path", "/default");
        registry.AddPath("Exact", "/exact");

        Assert.Equal("/default", registry.Get("only-default"));
        Assert.Equal("/path", registry.Get("both"));
        Assert.Equal("/exact", registry.Get("Exact"));
        Assert.Equal("", registry.Get("exact"));
    }

    [Fact]
    public void UpdatedFilesInTheDataFolderWinAndMissingOnesAreLoggedInRed()
    {
        // lua_main.lo exists in both folders, Login.lo only in streaming assets and missing.lo in
        // neither, which gives one case for each outcome of the lookup.
        WriteFile(Util.DataPath + "lua/lua_main.lo");
        WriteFile(Util.StreamingAssetsPath + "lua/lua_main.lo");
        WriteFile(Util.StreamingAssetsPath + "UI/Login.lo");

        registry.AddAllFileToResourcePath(new Dictionary<string, (string, string)>
        {
            ["lua/lua_main.lo"] = ("", ""),
            ["UI/Login.lo"] = ("", ""),
            ["ui/missing.lo"] = ("", ""),
        });

        Assert.Equal(Util.DataPath + "lua/lua_main.lo", registry.Get("lua_main.lo"));
        // Login.lo is registered too, but only names below lua/ enter this list.
        Assert.Equal([Util.DataPath + "lua/lua_main.lo"], registry.GetLuaPathList());
        Assert.Equal(Util.StreamingAssetsPath + "UI/Login.lo", registry.Get("login.lo"));
        Assert.Equal("", registry.Get("missing.lo"));
        Assert.Contains(LogLines.Lines, l => l.Text == "<color=Red>资源不存在</color>");
    }

    private static void WriteFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
    }
}

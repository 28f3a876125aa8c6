/*
 * Tests how LuaLoader finds script code, either as files or inside bundles, depending on its beZip
 * flag. In bundle mode a module's folder selects the bundle and its last part names the asset, so
 * bundles must be added before a script is run. WriteBundle makes real bundle files for this, and
 * Manager.Loader is the loader behind both DoFile and require.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;
using Dravik.Lua.Interop;

namespace Dravik.Host.Tests.Script;

public sealed class LuaLoaderTests : ScriptTestBase
{
    /// <summary>
    /// Writes a bundle named after the file without its extension, with each script stored as UTF-8
    /// text, and returns the path with forward slashes, the form the tests hand to AddBundle.
    /// </summary>
    private string WriteBundle(string fileName, params (string Asset, string Code)[] scripts)
    {
        var writer = new BundleWriter(Path.GetFileNameWithoutExtension(fileName));
        foreach (var (asset, code) in scripts)
            writer.AddAsset(asset, AssetKind.Text, asset, Encoding.UTF8.GetBytes(code));
        var path = Path.Combine(StreamingLua, fileName);
        File.WriteAllBytes(path, writer.ToBytes());
        return AppEnvironment.ForwardSlashes(path);
    }

    [Fact]
    public void The_loader_follows_the_development_flag()
    {
        GlobalConst.IsDevelopment = false;
        Assert.True(new LuaLoader().beZip);
        GlobalConst.IsDevelopment = true;
        Assert.False(new LuaLoader().beZip);
    }

    /// <summary>
    /// The key is the lower-cased path without extension, joined to "lua" by an underscore.
    /// lua/lua.lo is the root bundle and stays "lua"; a path without a lua folder falls back to its
    /// file name, so Extra.lo gives "lua_extra".
    /// </summary>
    [Theory]
    [InlineData("/game/StreamingAssets/lua/lua.lo", "lua")]
    [InlineData("/game/StreamingAssets/lua/common.lo", "lua_common")]
    [InlineData("/elsewhere/Extra.lo", "lua_extra")]
    public void Bundles_are_keyed_by_their_path_after_the_lua_folder(string path, string key) =>
        Assert.Equal(key, LuaLoader.BundleKey(path));

    [Fact]
    public void In_bundle_mode_modules_are_read_from_the_bundle_of_their_folder()
    {
        var main = WriteBundle("lua.lo", ("GameStart.lua.bytes", "return 'main'"));
        var common = WriteBundle("common.lo", ("util.lua.bytes", "return 'common util'"));
        var loader = Manager.Loader!;
        loader.beZip = true;

        loader.AddBundle(main);
        loader.AddBundle(common);

        Assert.Equal(["lua", "lua_common"], loader.Bundles.Keys.Order());
        Assert.Equal("main", Lua.DoFile("GameStart")[0]);
        // "common/util" is looked up as util.lua.bytes in bundle lua_common; the dotted form used
        // by require leads to the same place.
        Assert.Equal("common util", Lua.DoFile("common/util")[0]);
        Assert.Equal("common util", Run("return require 'common.util'"));
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoFile("common/missing"));
        Assert.Contains("\n\tno file 'missing.lua.bytes' in bundle 'lua_common'", error.Message);
    }

    [Fact]
    public void Missing_foreign_and_unnamed_bundles_are_skipped()
    {
        var loader = Manager.Loader!;
        loader.AddBundle(Util.DataPath + "lua/absent.lo");
        // A file that does not exist is passed over silently, unlike the unreadable one below,
        // which is logged as an error.
        Assert.Empty(LogLines.Lines);

        var notBundle = Path.Combine(StreamingLua, "broken.lo");
        File.WriteAllText(notBundle, "not a bundle");
        loader.AddBundle(AppEnvironment.ForwardSlashes(notBundle));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken.lo", StringComparison.Ordinal));

        var other = WriteBundle("other.bundle", ("x.lua.bytes", "return 1"));
        loader.AddBundle(other);
        // The last bundle has valid contents but not the .lo extension. None of the three attempts
        // may leave an entry.
        Assert.Empty(loader.Bundles);
    }

    [Fact]
    public void A_script_saved_with_a_byte_order_mark_runs()
    {
        // Lua's parser would reject the three mark bytes as a syntax error, so they must be gone
        // before the code is compiled.
        File.WriteAllText(Path.Combine(StreamingLua, "Marked.lua"), "return 'marked'", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Manager.InitStart();

        Assert.Equal("marked", Lua.DoFile("Marked")[0]);
        Assert.Equal("marked", Run("return require 'Marked'"));
    }

    [Fact]
    public void In_file_mode_a_rooted_name_is_used_as_it_is()
    {
        var path = Path.Combine(Root, "anywhere", "Tool");
        WriteScript(Path.Combine(Root, "anywhere"), "Tool", "return 'rooted'");

        // InitStart has not been called, so the file is found by its full path and not through the
        // folders InitStart would add.
        Assert.Equal("rooted", Lua.DoFile(path)[0]);
    }
}

/*
 * Builds a small source tree into bundles, starts the managers with development mode off, and
 * checks that scripts run out of those bundles. The sources go through BundleBuilder into the
 * streaming assets folder; ResourceManager.Initialize then comes before LuaManager.InitStart, and
 * DoFile runs last. The manager singleton and the development flag are static state, so the test
 * resets both when it ends.
 */
using System.Text;
using Dravik.Bundler;
using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

/// <summary>The start-up path of a release build: scripts built into Lua bundles, listed by the Lua manifest.</summary>
public sealed class BundleModeStartTests : HostTestBase
{
    [Fact]
    public void InitStart_mounts_the_resource_managers_Lua_bundles_and_runs_scripts_from_them()
    {
        var source = Folder("source");
        WriteSource(source, "lua/GameStart.lua", "GameStart = { GO = function() return require('Rules').name end }");
        WriteSource(source, "lua/Rules.lua", "return { name = 'rules from bundle' }");
        WriteSource(source, "lua/framework/bus.lua", "return {}");
        WriteSource(source, "assets/common/notes/Notes.txt", "hello");
        DevicePaths.StreamingAssetsPath = Folder("game/StreamingAssets");
        new BundleBuilder().Build(source, DevicePaths.StreamingAssetsPath);
        // Must be set before the managers are made: a LuaLoader takes its bundle mode from this
        // flag when it is constructed.
        GlobalConst.IsDevelopment = false;
        ManagerCtrl.Instance.Clear();
        ManagerCtrl.Instance.InitManager(new SceneObject("start"));
        var manager = ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager");
        try
        {
            ManagerCtrl.Instance.GetManager<ResourceManager>("ResourceManager").Initialize();

            manager.InitStart();
            manager.DoFile("GameStart");

            // Scripts directly under lua give the key "lua", those in lua/framework give
            // "lua_framework", and the notes asset adds none.
            Assert.Equal(["lua", "lua_framework"], manager.Loader!.Bundles.Keys.Order());
            // GO requires Rules only when called, so this result shows that require reads bundles
            // as well as DoFile.
            Assert.Equal(["rules from bundle"], Util.CallMethod("GameStart", "GO"));
        }
        finally
        {
            manager.Close();
            ManagerCtrl.Instance.Clear();
            GlobalConst.IsDevelopment = true;
        }
    }

    private static void WriteSource(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Encoding.UTF8);
    }
}

/*
 * Builds the demo game folder into a temporary output folder and opens the resulting bundles to
 * see that they hold the names the game loads. Panels, shared prefabs and Lua scripts are checked
 * in turn, each bundle being closed again before the output folder is deleted.
 */
using Dravik.Bundler;
using Dravik.Engine.Assets;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo game's sources build into the bundles its scripts ask for.</summary>
public sealed class DemoGameBundleTests
{
    [Fact]
    public void Game_folder_builds_into_one_bundle_per_panel_with_the_art_it_references()
    {
        using var output = new TempFolder();

        new BundleBuilder().Build(DemoGameFolder.Path, output.Path);

        // CreatePanel("Login") opens login.lo and instantiates LoginPanel, and so on for every panel.
        foreach (var (bundle, template) in new[]
                 {
                     ("ui/login.lo", "LoginPanel"), ("ui/lobby.lo", "LobbyPanel"), ("ui/slotmachine.lo", "SlotMachinePanel"),
                     ("ui/settings.lo", "SettingsPanel"), ("ui/bigwin.lo", "BigWinPanel"),
                 })
        {
            using var opened = Bundle.Open(Path.Combine(output.Path, bundle));
            Assert.True(opened.Contains(template), $"{bundle} lacks {template}");
            // Art is expected as a separate bundle that the panel depends on, so the check looks
            // at dependency paths and not at the panel bundle's own contents.
            Assert.Contains(opened.Dependencies, d => d.StartsWith("art/", StringComparison.Ordinal));
        }
        using (var prefabs = Bundle.Open(Path.Combine(output.Path, "game/prefabs.lo")))
        {
            foreach (var name in new[] { "Symbol", "WinFrame", "WinBar", "Coin", "PaytableRow", "Speaker" })
                Assert.True(prefabs.Contains(name), $"prefabs.lo lacks {name}");
        }
        using (var lua = Bundle.Open(Path.Combine(output.Path, "lua/lua.lo")))
            Assert.True(lua.Contains("GameStart.lua.bytes"));
        // Scripts keep their folder inside the bundle, hence the slot/ prefix here and none for
        // GameStart.
        using (var slot = Bundle.Open(Path.Combine(output.Path, "lua/slot.lo")))
            Assert.True(slot.Contains("slot/SlotMachine.lua.bytes"));
    }
}

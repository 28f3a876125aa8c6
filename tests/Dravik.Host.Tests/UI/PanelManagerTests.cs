/*
 * Checks how the host's panel manager builds the UI root, sorts transforms into layers and creates
 * panels for Lua scripts. A test prepares the game folder or the extra sources, then calls
 * StartGame, because the root is built during start-up. After that it drives the manager directly
 * through Panels, or from Lua through the global that the Quiet script sets. Lua callbacks leave
 * what they saw in the GameStart table, and the test reads it back with a second Lua call.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Script;
using Dravik.Host.Tests.App;
using Dravik.Lua.Interop;

namespace Dravik.Host.Tests.UI;

public sealed class PanelManagerTests : StartupGame
{
    /// <summary>
    /// The smallest start script: an empty GameStart table, plus the panel manager in a global for
    /// later Lua calls. The literal ends without a line break, so text appended to it follows the
    /// closing parenthesis directly, which Lua accepts.
    /// </summary>
    private const string Quiet = """
        GameStart = {}
        panels = LuaHelper.GetPanelManager()
        """;

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay JSON. The
    /// root is named "x", so a panel name seen in a test can't come from the template.
    /// </summary>
    private static string MarkedPanel(string marker) =>
        $$"""{ "format": 1, "root": { "name": "x", "children": [ { "name": "{{marker}}" } ] } }""";

    /// <summary>
    /// Layers 1 to 3 have containers of their own; 0, 4 and -1 fall back to Layer1.
    /// </summary>
    [Theory]
    [InlineData(0, "Layer1")]
    [InlineData(1, "Layer1")]
    [InlineData(2, "Layer2")]
    [InlineData(3, "Layer3")]
    [InlineData(4, "Layer1")]
    [InlineData(-1, "Layer1")]
    public void SetLayer_puts_a_transform_under_its_layer_keeping_its_local_placement(int layer, string container)
    {
        StartGame(Quiet);
        var item = new SceneObject("item");
        item.Transform.LocalPosition = new Vector3(5, 6, 7);

        Panels.SetLayer(item.Transform, layer);

        Assert.Same(Panels.UIRoot!.Find("Canvas/" + container), item.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 7), item.Transform.LocalPosition);
    }

    [Fact]
    public void The_root_is_built_once_with_its_canvas_camera_and_layers_and_a_second_StartInit_only_completes()
    {
        StartGame(Quiet);
        var completions = 0;
        var root = Panels.UIRoot;

        // The first MoveNext already returns false, so a repeated start never yields, yet its
        // completion callback has run once by then.
        var second = Panels.StartInit(() => completions++);
        var more = second.MoveNext();

        Assert.False(more);
        Assert.Equal(1, completions);
        Assert.Same(root, Panels.UIRoot);
        Assert.Equal("Global_UI", root!.Name);
        Assert.Equal("Canvas", Panels.RootCanvas!.SceneObject.Name);
        Assert.Equal("UICamera", Panels.UICamera!.SceneObject.Name);
        Assert.True(Panels.UIRoot!.SceneObject.SurviveSceneLoad);
    }

    [Fact]
    public void Without_the_root_template_start_up_goes_on_and_panels_land_at_the_top_of_the_scene()
    {
        // The template has to go before StartGame, which would otherwise build the root from it.
        File.Delete(Path.Combine(GameFolder, "resources", "LoadPrefabs", "Global_UI.template.json"));

        StartGame(Quiet + "function GameStart.GO() panels:CreatePanel('Login', function(p) GameStart.panel = p end, 2) end");

        Assert.Null(Panels.UIRoot);
        Assert.Null(Panels.RootCanvas);
        var panel = Assert.IsType<SceneObject>(Lua("return GameStart.panel"));
        Assert.Null(panel.Transform.Parent);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Shop", "ShopPanel", "mixed")]
    [InlineData("SHOP", "SHOPPanel", "upper")]
    public void A_panel_is_the_template_of_its_name_plus_Panel_from_the_bundle_of_its_name_lower_cased(string name, string panelName, string marker)
    {
        // The two templates differ only in case and share the bundle folder "shop". 'SHOP' must
        // find that folder in lower case but keep its own case for SHOPPanel; the marker child
        // proves which template was read.
        ExtraSources["assets/ui/shop/ShopPanel.template.json"] = MarkedPanel("mixed");
        ExtraSources["assets/ui/shop/SHOPPanel.template.json"] = MarkedPanel("upper");
        StartGame(Quiet);

        Lua($"panels:CreatePanel('{name}', function(p) GameStart.panel = p end, 3)");

        var panel = Assert.IsType<SceneObject>(Lua("return GameStart.panel"));
        Assert.Equal(panelName, panel.Name);
        Assert.NotNull(panel.Transform.Find(marker));
        Assert.Same(Panels.UIRoot!.Find("Canvas/Layer3"), panel.Transform.Parent);
    }

    [Fact]
    public void The_callback_sees_the_panel_already_in_its_layer_and_carrying_its_script_bridge()
    {
        StartGame(Quiet);

        // The parent's name is read inside the callback, so a panel attached to its layer only
        // afterwards would fail here.
        Lua("""
            panels:CreatePanel('Login', function(p)
              local bridge = p:GetComponent(LuaHelper.GetType('Dravik.Host.Script.LuaBehaviour'))
              GameStart.seen = p.Transform.Parent.SceneObject.Name .. ' ' .. tostring(bridge ~= nil)
            end, 1)
            """);

        Assert.Equal("Layer1 true", Lua("return GameStart.seen"));
    }

    [Fact]
    public void A_missing_panel_bundle_calls_nothing_and_a_failing_callback_reaches_the_caller()
    {
        StartGame(Quiet);

        // A missing bundle raises no Lua error: this call returns normally, whereas the error
        // thrown inside the next callback passes through CreatePanel to the caller.
        Lua("panels:CreatePanel('Nowhere', function(p) GameStart.called = true end, 1)");
        var failure = Assert.Throws<LuaScriptException>(() => Lua("panels:CreatePanel('Login', function(p) error('panel script broke') end, 1)"));

        Assert.Null(Lua("return GameStart.called"));
        Assert.Contains("panel script broke", failure.Message, StringComparison.Ordinal);
        Assert.Null(SceneObject.Find("NowherePanel"));
    }

    [Fact]
    public void A_nil_callback_still_makes_the_panel()
    {
        StartGame(Quiet);

        Lua("panels:CreatePanel('Login', nil, 2)");

        // No callback hands the panel over, so it is looked up by its name in the scene.
        var panel = SceneObject.Find("LoginPanel")!;
        Assert.NotNull(panel.GetComponent<LuaBehaviour>());
        Assert.Same(Panels.UIRoot!.Find("Canvas/Layer2"), panel.Transform.Parent);
    }
}

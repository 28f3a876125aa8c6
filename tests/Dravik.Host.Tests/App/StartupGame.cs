using Dravik.Bundler;
using Dravik.Engine.Assets;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.App;

/// <summary>
/// A minimal game folder in the test's temporary folder, started the way the player starts one: the settings asset,
/// the UI root template, the bundles and both manifests built by the bundler into StreamingAssets (a "login"
/// panel bundle and the Lua bundles), and — in development mode — the same scripts as loose files.
/// </summary>
public abstract class StartupGame : HostTestBase
{
    /// <summary>A start module whose GO records its frame and opens the login panel in layer 2.</summary>
    protected const string OpeningGameStart = """
        GameStart = {}
        local panels = LuaHelper.GetPanelManager()
        GameStart.rootAtLoad = panels.UIRoot ~= nil
        function GameStart.GO()
          GameStart.ranAt = Dravik.Engine.Time.FrameCount
          panels:CreatePanel("Login", function(panel) GameStart.panel = panel end, 2)
        end
        """;

    private const string LoginPanel = """
        { "format": 1, "root": { "name": "Login", "layer": 5,
            "transform": { "type": "RectTransform", "fields": { "SizeDelta": [400, 300] } },
            "components": [ { "type": "Image", "fields": { "Color": "#203040FF" } } ],
            "children": [ { "name": "Guest", "transform": { "type": "RectTransform", "fields": { "SizeDelta": [120, 40] } },
                "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } }
        """;

    protected StartupGame()
    {
        DevicePaths.StreamingAssetsPath = Folder("game/StreamingAssets");
        ManagerCtrl.Instance.Clear();
        AttributionSdk.Reset();
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        var templates = Folder("game/resources/LoadPrefabs");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "App", "Fixtures", "Global_UI.template.json"),
            Path.Combine(templates, "Global_UI.template.json"));
    }

    protected static string StreamingAssets => DevicePaths.StreamingAssetsPath;

    /// <summary>Further bundle sources (paths relative to the source folder, e.g. "assets/ui/shop/ShopPanel.template.json").</summary>
    protected Dictionary<string, string> ExtraSources { get; } = [];

    /// <summary>Builds the game's bundles from its sources; with <paramref name="looseScripts"/> also copies the scripts as loose files.</summary>
    protected void WriteGame(string gameStart, bool looseScripts)
    {
        var source = Folder("source");
        Write(Path.Combine(source, "assets", "ui", "login", "LoginPanel.template.json"), LoginPanel);
        Write(Path.Combine(source, "lua", "GameStart.lua"), gameStart);
        foreach (var (relative, text) in ExtraSources)
            Write(Path.Combine(source, relative), text);
        new BundleBuilder().Build(source, StreamingAssets);
        if (looseScripts)
            Write(Path.Combine(StreamingAssets, "lua", "GameStart.lua"), gameStart);
    }

    /// <summary>Writes and builds the game, boots it in development mode and runs the frames its start-up takes.</summary>
    protected void StartGame(string gameStart)
    {
        WriteGame(gameStart, looseScripts: true);
        Boot(release: false);
        for (var i = 0; i < 6; i++)
            Engine.Core.GameLoop.RunFrame();
    }

    /// <summary>Builds the first scene as the player does; <paramref name="release"/> reads scripts from the Lua bundles.</summary>
    protected static SceneObject Boot(bool release)
    {
        GlobalConst.IsDevelopment = !release;
        return StartScene.Build(release);
    }

    protected static T Manager<T>(string name) where T : class => ManagerCtrl.Instance.GetManager<T>(name);

    protected static PanelManager Panels => Manager<PanelManager>("PanelManager");

    /// <summary>The first result of Lua code run in the game's state.</summary>
    protected static object? Lua(string code) =>
        Manager<LuaManager>("LuaManager").getLuaState().DoString(code, "=test") is [var first, ..] ? first : null;

    protected IEnumerable<string> Errors => LogLines.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    /// <summary>Ends the game: the Lua state closed, the registry emptied and the engine's shared settings put back.</summary>
    protected static void Shutdown()
    {
        ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager")?.Close();
        ManagerCtrl.Instance.Clear();
        AssetResolution.Shared = null;
        AttributionSdk.Reset();
    }

    public override void Dispose()
    {
        Shutdown();
        base.Dispose();
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text); // UTF-8 without a byte order mark
    }
}

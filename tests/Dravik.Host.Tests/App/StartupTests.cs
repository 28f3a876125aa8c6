/*
 * Runs the whole start-up of a small game, frame by frame, and checks the order in which its parts
 * appear. A test writes the game, boots it and runs frames: the first creates the managers, the
 * following ones build the UI root, then ready the resources and start Lua, whose GameStart.GO
 * opens the login panel. Because the steps spread over frames, what a test sees depends on how
 * many it has run. Script-side results are read back with Lua(...), and failures through the
 * captured log.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Host.Script;

namespace Dravik.Host.Tests.App;

public sealed class StartupTests : StartupGame
{
    /// <summary>
    /// The order in which managers are registered, which is also the order of their components on
    /// the start object.
    /// </summary>
    private static readonly string[] ManagerOrder =
    [
        "LuaManager", "PanelManager", "ResourceManager", "HTTPManager", "SoundManager", "LoadManager",
        "FaceBookManager", "GoogleManager", "DravikManager",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_starts_and_its_first_panel_lands_in_its_layer_with_a_script_bridge(bool release)
    {
        // In release mode no loose script is written, so the start module can come only from the
        // Lua bundles.
        WriteGame(OpeningGameStart, looseScripts: !release);
        var start = Boot(release);

        GameLoop.RunFrame();
        Assert.Equal(ManagerOrder, ManagerCtrl.Instance.Names);
        // The start object carries other components too, so only the type names in the list are
        // kept before the order is compared.
        Assert.Equal(ManagerOrder, start.GetComponents<Component>().Select(c => c.GetType().Name).Where(ManagerOrder.Contains));
        Assert.True(LogLines.Contains(Main_Start.FirstFrameLine));
        for (var i = 0; i < 5; i++)
            GameLoop.RunFrame();

        Assert.Equal(true, Lua("return GameStart.rootAtLoad"));
        Assert.NotNull(Lua("return GameStart.ranAt"));
        var panel = Assert.IsType<SceneObject>(Lua("return GameStart.panel"));
        Assert.Equal("LoginPanel", panel.Name);
        // Layer2 follows from the 2 that the start module passes to CreatePanel.
        Assert.Same(Panels.UIRoot!.Find("Canvas/Layer2"), panel.Transform.Parent);
        Assert.NotNull(panel.GetComponent<LuaBehaviour>());
        Assert.Equal(release, Manager<LuaManager>("LuaManager").Loader!.beZip);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Resources_and_scripts_start_only_once_the_ui_root_is_finished()
    {
        WriteGame(OpeningGameStart, looseScripts: true);
        var start = Boot(release: false);
        var frames = new List<(bool Root, bool Resources, bool Lua)>();

        for (var i = 0; i < 6; i++)
        {
            GameLoop.RunFrame();
            // Frame 1 is left out, so frames[0] describes frame 2.
            if (Time.FrameCount > 1)
                frames.Add((Panels.UIRoot != null, ResourcesReady(), start.GetComponent<LuaLoopComponent>() != null));
        }

        // Frame 2 starts the root build (it waits a frame for its template); nothing after it has run yet.
        Assert.Equal((false, false, false), frames[0]);
        var firstStarted = frames.FindIndex(f => f.Lua);
        // FindIndex gives -1 if Lua never started and 0 if it was already there in frame 2; both
        // are failures.
        Assert.True(firstStarted > 0, "the Lua state never started");
        Assert.All(frames.Take(firstStarted), f => Assert.False(f.Resources));
        // Up to this frame the resources were not ready, so they and the Lua state must appear
        // within the same frame, with the UI root already present.
        Assert.Equal((true, true, true), frames[firstStarted]);
        Assert.Equal(true, Lua("return GameStart.rootAtLoad"));
    }

    [Fact]
    public void A_start_module_without_GO_completes_without_an_error_of_its_own()
    {
        WriteGame("GameStart = { loaded = true }", looseScripts: true);
        var start = Boot(release: false);

        for (var i = 0; i < 6; i++)
            GameLoop.RunFrame();

        Assert.Equal(true, Lua("return GameStart.loaded"));
        Assert.NotNull(start.GetComponent<LuaLoopComponent>());
        Assert.Empty(Errors);
        Assert.True(LogLines.Contains("GameStart.GO"), "the bridge names the missing function");
    }

    [Fact]
    public void A_failing_start_up_step_ends_the_sequence_with_the_error_logged_and_the_game_keeps_running()
    {
        WriteGame(OpeningGameStart, looseScripts: true);
        // Deleted after the build and before the boot, so the step that loads this manifest fails.
        File.Delete(Path.Combine(StreamingAssets, ResourceManager.MainManifestFile));
        var start = Boot(release: false);

        for (var i = 0; i < 6; i++)
            GameLoop.RunFrame();
        // Errors runs its query again at each use, so the count is stored now to compare with the
        // one after 30 more frames. An equal count means the failed step is not tried again.
        var errors = Errors.Count();
        for (var i = 0; i < 30; i++)
            GameLoop.RunFrame();

        Assert.Equal(1, errors);
        Assert.Contains(Errors, e => e.Contains(ResourceManager.MainManifestFile, StringComparison.Ordinal));
        // The UI root comes before the failing step and is kept; the Lua state comes after it and
        // must be missing.
        Assert.NotNull(Panels.UIRoot);
        Assert.Null(start.GetComponent<LuaLoopComponent>());
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void The_device_code_stays_the_same_across_restarts()
    {
        WriteGame("GameStart = {}", looseScripts: true);
        Boot(release: false);
        for (var i = 0; i < 3; i++)
            GameLoop.RunFrame();
        var first = GlobalConst.EquipmentCode;

        Restart();
        // Cleared so that the second boot has to bring the code back from storage instead of
        // finding it still in the field.
        GlobalConst.EquipmentCode = "";
        Boot(release: false);
        for (var i = 0; i < 3; i++)
            GameLoop.RunFrame();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, GlobalConst.EquipmentCode);
        // Without this check the test could pass merely because the device identifier had stayed
        // the same.
        Assert.NotEqual(first, DeviceInfo.DeviceId); // the device identifier changed; the stored code did not
    }

    [Fact]
    public void The_shipped_ui_root_has_a_scaled_camera_canvas_with_its_layers_in_order_and_an_event_system()
    {
        var shipped = Path.Combine(RepositoryRoot(), "game", "resources", "LoadPrefabs", "Global_UI.template.json");
        // The game folder holds a copy made from the test fixtures. Equal text means that the
        // checks below also hold for the template that ships.
        Assert.Equal(File.ReadAllText(shipped), File.ReadAllText(Path.Combine(GameFolder, "resources", "LoadPrefabs", "Global_UI.template.json")));

        StartGame("GameStart = {}");

        var canvas = Panels.RootCanvas!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(Panels.UICamera, canvas.WorldCamera);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, Panels.RootCanvas.ScaleMode);
        Assert.Equal(["Layer1", "Layer2", "Layer3"],
            Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).SceneObject.Name));
        Assert.NotNull(Panels.UIRoot!.Find("EventSystem")!.SceneObject.GetComponent<EventSystem>());
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("Global_UI", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder that holds Dravik.sln, and throws
    /// if it reaches the drive root without finding it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return folder.FullName;
        throw new DirectoryNotFoundException("the repository root (Dravik.sln) is not above the test folder");
    }

    // A new process on the same device: the engine starts afresh and the device identifier file is gone.
    private void Restart()
    {
        // Must come before RestartWorld, while the registry and the Lua state of the world being
        // left can still be reached.
        Shutdown();
        RestartWorld();
        // The new world needs its streaming path and the input and render systems set up again, as
        // the base constructor did for the first one.
        DevicePaths.StreamingAssetsPath = Folder("game/StreamingAssets");
        File.Delete(Path.Combine(DevicePaths.PersistentDataPath, DeviceInfo.DeviceIdFileName));
        Dravik.Engine.Input.Input.AddToLoop();
        Dravik.Engine.Rendering.RenderSystem.AddToLoop();
    }

    /// <summary>
    /// Asks for the Lua path list and takes an InvalidOperationException as "not ready yet". Any
    /// other exception passes through and fails the test, including the KeyNotFoundException for a
    /// manager that does not exist, so call it only after the first frame.
    /// </summary>
    private static bool ResourcesReady()
    {
        try
        {
            Manager<ResourceManager>("ResourceManager").GetLuaPathList();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

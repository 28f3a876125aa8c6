/*
 * Builds a throwaway game folder, a bench world and a Lua state, then times a whole engine frame
 * and a bare timer pass on them. Setup hands the behaviour and the timer to Lua as the globals B
 * and T, and a script registers ten update functions and twenty timer entries through them. Both
 * benchmarks then run on that one prepared state, and the callbacks add to the same Lua variable,
 * Total. Cleanup closes the Lua manager before the world goes, and deletes the folder last.
 */
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Script;
using Dravik.Lua.Objects;
using Timer = Dravik.Host.Script.Timer;

namespace Dravik.Benchmarks.Host;

/// <summary>
/// The script host's per-frame paths in steady state: a whole engine frame whose work is one LuaBehaviour calling
/// ten Lua per-frame functions, and a timer processing pass over twenty entries with Lua callbacks. Neither should
/// allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScriptHostBenchmarks
{
    private BenchWorld world = null!;

    private readonly Timer timer = new();
    private string folder = "";
    private LuaManager? manager;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each run its own folder, so runs side by side do not share files and the
        // recursive delete in Cleanup reaches only what this run wrote.
        folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "resources"));
        File.WriteAllText(Path.Combine(folder, "resources", "GameSetting.json"), """{ "OpenLog": false, "IsDeveloperment": true }""");
        world = new BenchWorld();
        DevicePaths.GameFolder = folder;
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1f / 60f) });
        manager = new SceneObject("start").AddComponent<LuaManager>();
        var lua = manager.getLuaState();
        var behaviour = new SceneObject("panel").AddComponent<LuaBehaviour>();
        ObjectTranslator.Push(lua.Handle, behaviour);
        lua.Lua.SetGlobal("B");
        ObjectTranslator.Push(lua.Handle, timer);
        lua.Lua.SetGlobal("T");
        lua.DoString("""
            Total = 0
            for i = 1, 10 do B:AddUpdateFunc("f" .. i, function(dt) Total = Total + dt end) end
            for i = 1, 20 do T:Add(1000 + i, 0, function() Total = Total + 1 end) end
            """);
        Time.FixedDeltaTime = 0.25f;
        // One frame and one timer pass run here, so that first-call work falls outside the
        // measurements.
        GameLoop.RunFrame();
        timer.FixedUpdate();
        timer.FixedUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        manager?.Close();
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void FrameWithTenLuaUpdateFunctions() => GameLoop.RunFrame();

    [Benchmark(Baseline = true)]
    public void TimerPassOverTwentyEntries()
    {
        timer.FixedUpdate();
        timer.FixedUpdate();
    }
}

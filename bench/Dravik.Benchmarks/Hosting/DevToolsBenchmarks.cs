/*
 * Times one and the same call, GameLoop.RunFrame, in differently prepared states. The benchmark
 * bodies are identical, so what is compared comes from the setup whose Target names the benchmark;
 * a new benchmark needs a setup of its own. Each setup goes through BuildScene, which replaces the
 * world, fills the scene, attaches the tools on request and runs warm-up frames. Setups that
 * change something after that warm up again, so the changed state has settled too. Cleanup
 * detaches the tools before it disposes the world they were attached in.
 */
using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Hosting.DevTools;

namespace Dravik.Benchmarks.Hosting;

/// <summary>
/// What the developer tools cost per frame, against the plain frame of the same scene (1,000 objects, half with a
/// per-frame behaviour, input and drawing in the loop, as the player sets them up): the tools attached with
/// everything closed, the profiler overlay shown, the console open over 500 log lines, the error screen shown.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DevToolsBenchmarks
{
    private BenchWorld? world;

    private const int Objects = 1_000;

    private DeveloperTools? tools;

    [GlobalSetup(Target = nameof(PlainFrame))]
    public void SetupPlain() => BuildScene();

    [GlobalSetup(Target = nameof(ToolsClosed))]
    public void SetupClosed() => BuildScene(attachTools: true);

    [GlobalSetup(Target = nameof(ProfilerShown))]
    public void SetupProfiler()
    {
        BuildScene(attachTools: true);
        tools!.ToggleProfiler();
        Warm();
    }

    [GlobalSetup(Target = nameof(ConsoleOpen))]
    public void SetupConsole()
    {
        BuildScene(attachTools: true);
        // Logged after the tools are attached; the second warm-up then runs with the console
        // already open.
        for (var i = 0; i < 500; i++)
            Log.Info($"log line {i}");
        tools!.Console.IsOpen = true;
        Warm();
    }

    [GlobalSetup(Target = nameof(ErrorScreenShown))]
    public void SetupErrorScreen()
    {
        BuildScene(attachTools: true);
        // No call here opens the screen: the logged error is what sets this state apart from the
        // closed one.
        Log.Error("Lua error in Update function 'spin': lua/GameStart.lua:4: attempt to index a nil value (local 'reel')\n" +
                  "stack traceback:\n\tlua/GameStart.lua:4: in upvalue 'spin'\n\t[C]: in function 'xpcall'");
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Clearing both fields makes a second call do nothing, and the null checks cover a setup
        // that failed early.
        tools?.Detach();
        tools = null;
        world?.Dispose();
        world = null;
    }

    [Benchmark(Baseline = true)]
    public void PlainFrame() => GameLoop.RunFrame();

    [Benchmark]
    public void ToolsClosed() => GameLoop.RunFrame();

    [Benchmark]
    public void ProfilerShown() => GameLoop.RunFrame();

    [Benchmark]
    public void ConsoleOpen() => GameLoop.RunFrame();

    [Benchmark]
    public void ErrorScreenShown() => GameLoop.RunFrame();

    private void BuildScene(bool attachTools = false)
    {
        // Drops the world of an earlier setup on this instance, so scenes do not pile up; after
        // Cleanup the field is null and nothing happens.
        world?.Dispose();
        world = new BenchWorld();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1.0 / 60) });
        Input.AddToLoop();
        RenderSystem.AddToLoop();
        RenderSystem.Register(new Backdrop(), DrawOrder.Canvases);
        for (var i = 0; i < Objects; i++)
        {
            var sceneObject = new SceneObject($"object {i}");
            if (i % 2 == 0)
                sceneObject.AddComponent<Spinner>();
        }
        if (attachTools)
        {
            tools = new DeveloperTools();
            tools.Attach();
        }
        Warm();
    }

    /// <summary>
    /// At the clock's 1/60 s step, 300 frames are five seconds of virtual time.
    /// </summary>
    private static void Warm() => GameLoop.RunFrames(300); // lists and rings at their working size

    private sealed class Backdrop : IDrawSource
    {
        public void Draw(DrawList list)
        {
            for (var i = 0; i < 50; i++)
                list.AddRect(new Rect(i * 10, 0, 8, 8), Color.White);
        }
    }

    /// <summary>Trivial per-frame work.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle { get; private set; }

        /// <summary>
        /// At 1/60 s a frame adds 1.5 degrees, so the angle wraps to 0 after about 240 frames.
        /// </summary>
        protected override void OnFrame() => Angle = MathUtil.Repeat(Angle + Time.DeltaTime * 90f, 360f);
    }
}

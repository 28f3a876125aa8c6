using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Benchmarks.Engine;

/// <summary>
/// One headless frame of a scene of 1,000, 10,000 or 100,000 objects, half of them with a behaviour doing trivial
/// per-frame work, the other half plain; optionally with one running task per ten objects, resumed every frame.
/// Times are per object (each benchmark counts its objects as operations), so the ratio to the 1,000-object
/// baseline shows whether the cost per object grows with the scene. Measures the engine's own overhead per frame
/// and its managed allocation (should be none once the scene is warm).
/// <para>The scene is built the way a game's loading builds one: object after object, each with its name, its
/// transform placed under its group's parent and its components, and around each the garbage of building it and
/// some data that stays alive with the game (<see cref="BuildingGarbage"/>). So the behaviours lie spread over the
/// heap between their objects, transforms, names and the game's data, as in a game, rather than packed side by
/// side, and the larger scenes pay for the memory their behaviours are in.</para>
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameLoopBenchmarks
{
    private BenchWorld world = null!;
    private BuildingGarbage? gameData;

    private const int Small = 1_000;
    private const int Medium = 10_000;
    private const int Large = 100_000;

    /// <summary>Whether one object in ten runs a task that yields every frame.</summary>
    [Params(false, true)]
    public bool WithTasks { get; set; }

    /// <summary>False: the world is the process's main world (the player). True: it is entered for the thread (tests,
    /// tools beside a game), so every engine call looks the world up thread-locally.</summary>
    [Params(false, true)]
    public bool EnteredWorld { get; set; }

    [GlobalSetup(Target = nameof(Frame1k))]
    public void SetupSmall() => CreateScene(Small);

    [GlobalSetup(Target = nameof(Frame10k))]
    public void SetupMedium() => CreateScene(Medium);

    [GlobalSetup(Target = nameof(Frame100k))]
    public void SetupLarge() => CreateScene(Large);

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        gameData = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Small)]
    public void Frame1k() => GameLoop.RunFrame();

    [Benchmark(OperationsPerInvoke = Medium)]
    public void Frame10k() => GameLoop.RunFrame();

    [Benchmark(OperationsPerInvoke = Large)]
    public void Frame100k() => GameLoop.RunFrame();

    private void CreateScene(int objects)
    {
        world = new BenchWorld(EnteredWorld);
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1.0 / 60) });
        gameData = new BuildingGarbage(seed: objects);
        SceneObject? parent = null;
        for (var i = 0; i < objects; i++)
        {
            var sceneObject = new SceneObject($"object {i}");
            // Small groups of ten under one parent, as a real scene has.
            if (i % 10 == 0)
                parent = sceneObject;
            else
                sceneObject.Transform.SetParent(parent!.Transform, keepWorldPlacement: false);
            if (i % 2 == 0)
            {
                var spinner = sceneObject.AddComponent<Spinner>();
                if (WithTasks && i % 10 == 0)
                    spinner.StartTask(EveryFrame());
            }
            gameData.LeaveAfterObject();
        }
        GameLoop.RunFrames(3); // first frames done, lists at their working size
    }

    private static System.Collections.IEnumerator EveryFrame()
    {
        while (true)
            yield return null;
    }

    /// <summary>Trivial per-frame work: accumulate the frame time.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle { get; private set; }

        protected override void OnFrame() => Angle = MathUtil.Repeat(Angle + Time.DeltaTime * 90f, 360f);
    }
}

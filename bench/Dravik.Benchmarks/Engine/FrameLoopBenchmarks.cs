using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Benchmarks.Engine;

/// <summary>
/// One headless frame of a scene of 10,000 objects, half of them with a behaviour doing trivial per-frame work,
/// the other half plain; optionally with running tasks that resume every frame. Measures the engine's own overhead per frame and its managed allocation (should be
/// none once the scene is warm).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameLoopBenchmarks
{
    private BenchWorld world = null!;

    private const int Objects = 10_000;

    /// <summary>Tasks that yield every frame, spread over the behaviours.</summary>
    [Params(0, 1_000)]
    public int Tasks { get; set; }

    /// <summary>False: the world is the process's main world (the player). True: it is entered for the thread (tests,
    /// tools beside a game), so every engine call looks the world up thread-locally.</summary>
    [Params(false, true)]
    public bool EnteredWorld { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld(EnteredWorld);
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1.0 / 60) });
        SceneObject? parent = null;
        for (var i = 0; i < Objects; i++)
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
                if (i / 2 < Tasks)
                    spinner.StartTask(EveryFrame());
            }
        }
        GameLoop.RunFrames(3); // first frames done, lists at their working size
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void RunFrame() => GameLoop.RunFrame();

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

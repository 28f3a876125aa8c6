using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Tween;

namespace Dravik.Benchmarks.Tween;

/// <summary>
/// 10,000 simultaneous tweens moving transforms. <see cref="UpdateFrame"/> is one frame's tween update once they
/// run (target: under 1 ms, no managed allocation); <see cref="StartAndRecycle"/> starts 10,000 moves with
/// recycling on, kills them and lets the update return them to the pool (target: no allocation per start).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private BenchWorld world = null!;

    private const int Count = 10_000;
    private const float Frame = 1f / 60f;
    private Transform[] transforms = [];

    [GlobalSetup(Target = nameof(UpdateFrame))]
    public void SetupEndlessMoves()
    {
        CreateScene();
        for (var i = 0; i < Count; i++)
            transforms[i].MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopKind.Yoyo).SetEase(Ease.InOutSine);
        Tweens.Update(Frame, Frame); // started: start values read
    }

    [GlobalSetup(Target = nameof(StartAndRecycle))]
    public void SetupPool()
    {
        CreateScene();
        StartAndRecycle(); // the pool holds 10,000 tweens from now on
    }

    private void CreateScene()
    {
        world = new BenchWorld();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(Frame) });
        Tweens.Init(recycleAllByDefault: true, safeMode: true);
        transforms = new Transform[Count];
        for (var i = 0; i < Count; i++)
            transforms[i] = new SceneObject($"mover {i}").Transform;
    }

    [Benchmark]
    public void UpdateFrame() => Tweens.Update(Frame, Frame);

    [Benchmark]
    public void StartAndRecycle()
    {
        for (var i = 0; i < Count; i++)
            transforms[i].MoveTo(new Vector3(i, 2, 0), 0.5f);
        Tweens.Update(Frame, Frame);
        Tweens.KillAll();
        Tweens.Update(0f, 0f); // killed tweens go back to their pool
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

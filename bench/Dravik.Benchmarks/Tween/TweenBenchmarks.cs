using BenchmarkDotNet.Attributes;
using Dravik.Benchmarks.Assets;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Tween;

namespace Dravik.Benchmarks.Tween;

/// <summary>
/// Simultaneous tweens moving transforms. <c>Update1k</c>, <c>Update10k</c> and <c>Update100k</c> are one frame's
/// tween update of 1,000, 10,000 and 100,000 running tweens, timed per tween (each counts its tweens as
/// operations), so the ratio to the 1,000-tween baseline shows whether the cost per tween grows with their number
/// (no managed allocation); <see cref="StartAndRecycle"/> starts 10,000 moves with recycling on, kills them and
/// lets the update return them to the pool (target: no allocation per start).
/// <para>The moved objects are built the way a game's loading builds them: object after object, each with its
/// name, transform and a component, with the garbage of building and some kept game data around each
/// (<see cref="BuildingGarbage"/>), and each starts its endless move as it appears (an idle animation begun
/// when the object is shown). So tweens, their targets and the game's other objects lie interleaved in the heap
/// as in a game, and the larger counts pay for the memory they are in.</para>
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private BenchWorld world = null!;

    private const int Count = 10_000;
    private const int Small = 1_000;
    private const int Large = 100_000;
    private const float Frame = 1f / 60f;
    private Transform[] transforms = [];
    private BuildingGarbage? gameData;

    [GlobalSetup(Target = nameof(Update1k))]
    public void SetupSmall() => StartEndlessMoves(Small);

    [GlobalSetup(Target = nameof(Update10k))]
    public void SetupMedium() => StartEndlessMoves(Count);

    [GlobalSetup(Target = nameof(Update100k))]
    public void SetupLarge() => StartEndlessMoves(Large);

    private void StartEndlessMoves(int count) =>
        CreateScene(count, static (transform, i) =>
            transform.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopKind.Yoyo).SetEase(Ease.InOutSine));

    [GlobalSetup(Target = nameof(StartAndRecycle))]
    public void SetupPool()
    {
        CreateScene(Count);
        StartAndRecycle(); // the pool holds 10,000 tweens from now on
    }

    private void CreateScene(int count, Action<Transform, int>? start = null)
    {
        world = new BenchWorld();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(Frame) });
        Tweens.Init(recycleAllByDefault: true, safeMode: true);
        gameData = new BuildingGarbage(seed: count);
        transforms = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var mover = new SceneObject($"mover {i}");
            mover.AddComponent<BenchMarker>(); // what a moved object carries besides its transform
            transforms[i] = mover.Transform;
            start?.Invoke(mover.Transform, i);
            gameData.LeaveAfterObject();
        }
        Tweens.Update(Frame, Frame); // started: start values read
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Small)]
    public void Update1k() => Tweens.Update(Frame, Frame);

    [Benchmark(OperationsPerInvoke = Count)]
    public void Update10k() => Tweens.Update(Frame, Frame);

    [Benchmark(OperationsPerInvoke = Large)]
    public void Update100k() => Tweens.Update(Frame, Frame);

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
    public void Cleanup()
    {
        world.Dispose();
        gameData = null;
    }
}

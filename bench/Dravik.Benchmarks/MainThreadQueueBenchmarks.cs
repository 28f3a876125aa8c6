using BenchmarkDotNet.Attributes;
using Dravik.Engine.Threading;

namespace Dravik.Benchmarks;

/// <summary>
/// The frame loop runs the main-thread queue every frame, almost always empty: that call must cost nothing
/// and allocate nothing. Posting and running one action shows the steady cost of a web completion.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MainThreadQueueBenchmarks
{
    private BenchWorld world = null!;

    private static readonly Action Nothing = () => { };

    [GlobalSetup]
    public void Setup() => world = new BenchWorld();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void RunPendingWhenEmpty() => MainThreadQueue.RunPending();

    [Benchmark]
    public void PostOneAndRun()
    {
        MainThreadQueue.Post(Nothing);
        MainThreadQueue.RunPending();
    }
}

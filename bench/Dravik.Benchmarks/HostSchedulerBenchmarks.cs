using BenchmarkDotNet.Attributes;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Framework;
using Dravik.Host.Motion;

namespace Dravik.Benchmarks;

/// <summary>
/// The host's per-frame schedulers in steady state: the frame pump over registered frame objects and
/// conditions, a whole engine frame whose only work is one scene object's delay pass over pending entries, and
/// a command dispatch to ten handlers. None of them should allocate per frame or per dispatch.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HostSchedulerBenchmarks
{
    private BenchWorld world = null!;

    private readonly EventController<EventParam> controller = new();
    private readonly EventParam param = new(1);
    private int handled;

    private sealed class IdleFrame : Frame
    {
        public IdleFrame()
        {
            update_active = true;
            deltaTime = 100;
            FrameUtil.M_register(this);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new BenchWorld();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1f / 60f) });
        for (var i = 0; i < 200; i++)
            _ = new IdleFrame();
        for (var i = 0; i < 50; i++)
            FrameUtil.M_register(() => true);

        var delay = new SceneObject("delays").AddComponent<TimeDelay>();
        for (var i = 0; i < 500; i++)
            delay.delay_time_run_loop(1000f + i, () => handled++, -1);

        for (var i = 0; i < 10; i++)
            controller.AddEventListener(7, _ => handled++);
        GameLoop.RunFrame();
    }

    [Benchmark]
    public void FramePump200FramesAnd50Conditions() => FrameUtil.M_update();

    [Benchmark(Baseline = true)]
    public void FrameWithDelayPassOver500Entries() => GameLoop.RunFrame();

    [Benchmark]
    public int DispatchToTenHandlers()
    {
        controller.DispatchEvent(7, param);
        return handled;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

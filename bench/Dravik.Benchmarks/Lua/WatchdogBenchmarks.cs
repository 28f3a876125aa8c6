using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.References;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// The cost of the script watchdog: the same pure-Lua loop (about four million instructions) with the watchdog off,
/// started with a limit and started without one, on the main thread (watched from outside, no hook) and in a
/// coroutine (which carries the count hook when there is a limit), and a host call into Lua of an empty function, which the
/// watchdog numbers (<see cref="WatchdogCallBenchmarks"/> sets that cost against a raw protected call).
/// </summary>
[ShortRunJob]
public class WatchdogBenchmarks
{
    private LuaScriptState off = null!, on = null!, noLimit = null!;
    private LuaFunctionRef loopOff = null!, loopOn = null!, loopNoLimit = null!, emptyOff = null!, emptyOn = null!;
    private LuaFunctionRef coroutineOff = null!, coroutineOn = null!;

    private const string Code = """
        function loop(n) local s = 0 for i = 1, n do s = s + i % 7 end return s end
        function empty() end
        function coroutineLoop(n) return coroutine.wrap(loop)(n) end
        """;

    [GlobalSetup]
    public void Setup()
    {
        off = new LuaScriptState();
        on = new LuaScriptState();
        on.Watchdog.Start(TimeSpan.FromSeconds(60));
        noLimit = new LuaScriptState();
        noLimit.Watchdog.Start(limit: null);
        foreach (var state in new[] { off, on, noLimit })
            state.DoString(Code);
        (loopOff, emptyOff) = (off.GetFunction("loop")!, off.GetFunction("empty")!);
        (loopOn, emptyOn) = (on.GetFunction("loop")!, on.GetFunction("empty")!);
        loopNoLimit = noLimit.GetFunction("loop")!;
        (coroutineOff, coroutineOn) = (off.GetFunction("coroutineLoop")!, on.GetFunction("coroutineLoop")!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        off.Dispose();
        on.Dispose();
        noLimit.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long LoopWithoutWatchdog() => loopOff.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopWithWatchdog() => loopOn.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopWithWatchdogWithoutALimit() => loopNoLimit.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopInACoroutineWithoutWatchdog() => coroutineOff.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopInACoroutineWithWatchdog() => coroutineOn.Invoke<int, long>(1_000_000);

    [Benchmark]
    public void EmptyHostCallWithoutWatchdog() => emptyOff.Call();

    [Benchmark]
    public void EmptyHostCallWithWatchdog() => emptyOn.Call();
}

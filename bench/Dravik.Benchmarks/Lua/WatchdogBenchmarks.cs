using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.References;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// The cost of the script watchdog: the same pure-Lua loop (about four million instructions) with the watchdog off,
/// started with a limit and started without one, on the main thread (watched from outside, no hook) and in a
/// coroutine (which carries the count hook when there is a limit), and a host call into Lua of an empty function, which the
/// watchdog times.
/// </summary>
[ShortRunJob]
public class WatchdogBenchmarks
{
    private LuaScriptState _off = null!, _on = null!, _noLimit = null!;
    private LuaFunctionRef _loopOff = null!, _loopOn = null!, _loopNoLimit = null!, _emptyOff = null!, _emptyOn = null!;
    private LuaFunctionRef _coroutineOff = null!, _coroutineOn = null!;

    private const string Code = """
        function loop(n) local s = 0 for i = 1, n do s = s + i % 7 end return s end
        function empty() end
        function coroutineLoop(n) return coroutine.wrap(loop)(n) end
        """;

    [GlobalSetup]
    public void Setup()
    {
        _off = new LuaScriptState();
        _on = new LuaScriptState();
        _on.Watchdog.Start(TimeSpan.FromSeconds(60));
        _noLimit = new LuaScriptState();
        _noLimit.Watchdog.Start(limit: null);
        foreach (var state in new[] { _off, _on, _noLimit })
            state.DoString(Code);
        (_loopOff, _emptyOff) = (_off.GetFunction("loop")!, _off.GetFunction("empty")!);
        (_loopOn, _emptyOn) = (_on.GetFunction("loop")!, _on.GetFunction("empty")!);
        _loopNoLimit = _noLimit.GetFunction("loop")!;
        (_coroutineOff, _coroutineOn) = (_off.GetFunction("coroutineLoop")!, _on.GetFunction("coroutineLoop")!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _off.Dispose();
        _on.Dispose();
        _noLimit.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long LoopWithoutWatchdog() => _loopOff.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopWithWatchdog() => _loopOn.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopWithWatchdogWithoutALimit() => _loopNoLimit.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopInACoroutineWithoutWatchdog() => _coroutineOff.Invoke<int, long>(1_000_000);

    [Benchmark]
    public long LoopInACoroutineWithWatchdog() => _coroutineOn.Invoke<int, long>(1_000_000);

    [Benchmark]
    public void EmptyHostCallWithoutWatchdog() => _emptyOff.Call();

    [Benchmark]
    public void EmptyHostCallWithWatchdog() => _emptyOn.Call();
}

using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.References;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// The cost of the script watchdog: the same pure-Lua loop (about four million instructions, so about 400 checks)
/// with the watchdog off, started with a limit (the count hook) and started without one, and a host call into Lua of an empty function, which the
/// watchdog times.
/// </summary>
[ShortRunJob]
public class WatchdogBenchmarks
{
    private LuaScriptState _off = null!, _on = null!, _noLimit = null!;
    private LuaFunctionRef _loopOff = null!, _loopOn = null!, _loopNoLimit = null!, _emptyOff = null!, _emptyOn = null!;

    private const string Code = """
        function loop(n) local s = 0 for i = 1, n do s = s + i % 7 end return s end
        function empty() end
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
    public void EmptyHostCallWithoutWatchdog() => _emptyOff.Call();

    [Benchmark]
    public void EmptyHostCallWithWatchdog() => _emptyOn.Call();
}

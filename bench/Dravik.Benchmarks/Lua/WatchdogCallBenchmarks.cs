using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.Interop;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// What the watchdog's bookkeeping adds to one host call into Lua: a loop of <see cref="Calls"/> protected calls of
/// an empty function, made with the raw <c>lua_pcallk</c> (no bookkeeping, the baseline) and with
/// <see cref="LuaApi.PCall"/> on a state whose watchdog is started with a limit, started without one, or not
/// started. Figures are per call.
/// </summary>
[ShortRunJob]
public class WatchdogCallBenchmarks
{
    private const int Calls = 10_000;

    private LuaScriptState limited = null!, unlimited = null!, unwatched = null!;
    private int limitedEmpty, unlimitedEmpty, unwatchedEmpty;

    [GlobalSetup]
    public void Setup()
    {
        limited = new LuaScriptState();
        limited.Watchdog.Start(TimeSpan.FromSeconds(60));
        unlimited = new LuaScriptState();
        unlimited.Watchdog.Start(limit: null);
        unwatched = new LuaScriptState();
        limitedEmpty = EmptyFunction(limited);
        unlimitedEmpty = EmptyFunction(unlimited);
        unwatchedEmpty = EmptyFunction(unwatched);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        limited.Dispose();
        unlimited.Dispose();
        unwatched.Dispose();
    }

    private static int EmptyFunction(LuaScriptState state)
    {
        state.DoString("function empty() end");
        state.Lua.GetGlobal("empty");
        return state.Lua.Ref(KeraLua.LuaRegistry.Index);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int RawProtectedCall()
    {
        var l = limited.Handle;
        var status = 0;
        for (var i = 0; i < Calls; i++)
        {
            LuaApi.RawGetI(l, LuaApi.RegistryIndex, limitedEmpty);
            status |= LuaApi.PCallK(l, 0, 0, 0, IntPtr.Zero, IntPtr.Zero);
        }
        return status;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int HostCallWithALimit() => HostCalls(limited.Handle, limitedEmpty);

    [Benchmark(OperationsPerInvoke = Calls)]
    public int HostCallWithoutALimit() => HostCalls(unlimited.Handle, unlimitedEmpty);

    [Benchmark(OperationsPerInvoke = Calls)]
    public int HostCallWithoutWatchdog() => HostCalls(unwatched.Handle, unwatchedEmpty);

    private static int HostCalls(IntPtr l, int function)
    {
        var status = 0;
        for (var i = 0; i < Calls; i++)
        {
            LuaApi.RawGetI(l, LuaApi.RegistryIndex, function);
            status |= LuaApi.PCall(l, 0, 0, 0);
        }
        return status;
    }
}

using Dravik.Lua.Interop;

namespace Dravik.Lua.Tests.State;

public sealed unsafe class WatchdogTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(50);

    private readonly LuaTestState lua = new();

    public void Dispose() => lua.Dispose();

    // Each one never ends by itself: the watchdog's limit ends it.
    [Theory]
    [InlineData("while true do end")]
    [InlineData("local function spin() while true do local x = {} end end spin()")]
    [InlineData("local co = coroutine.create(function() while true do end end) local ok, e = coroutine.resume(co) error(e, 0)")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    public void AHostCallThatRunsLongerThanTheLimitFailsWithTheMessageAndATraceback(string endless)
    {
        lua.State.Watchdog.Start(Limit);

        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoString(endless, "=endless"));

        Assert.Contains("script ran longer than 0.05 s", error.Message);
        Assert.Contains("stack traceback", error.Message);
        Assert.Contains("endless", error.Message);
    }

    [Fact]
    public void AProtectedCallOnAPlainStateCostsNoManagedException()
    {
        // Native modules call back into Lua on states without the bridge as well; the watchdog's look for the
        // state must not throw and catch once per call.
        using var plain = new KeraLua.Lua();
        plain.LoadString("return 1");

        var thrown = ManagedExceptions.ThrownDuring(() => Assert.Equal(0, LuaApi.PCall(plain.Handle, 0, 1, 0)));

        Assert.Equal(0, thrown);
    }

    [Fact]
    public void TheStateWorksNormallyAfterAStoppedCallAndShortCallsAreNotTouched()
    {
        lua.State.Watchdog.Start(Limit);
        Assert.Throws<LuaScriptException>(() => lua.State.DoString("while true do end"));

        for (var i = 0; i < 3; i++)
            Assert.Equal(5050L, lua.Eval("local s = 0 for i = 1, 100 do s = s + i end return s"));
        var after = Assert.Throws<LuaScriptException>(() => lua.State.DoString("while true do end"));
        Assert.Contains("script ran longer than", after.Message);
    }

    [Fact]
    public void AnInterruptStopsTheRunningCallAtOnceEvenWithoutALimit()
    {
        lua.State.Watchdog.Start(limit: null);
        LuaBoundary.PushChecked(lua.State.Lua, &AskToInterrupt);
        lua.State.Lua.SetGlobal("askToInterrupt");

        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoString("askToInterrupt() while true do end", "=stuck"));

        Assert.Contains(LuaWatchdog.InterruptedMessage, error.Message);
        Assert.Contains("stuck", error.Message);
        Assert.Equal(3L, lua.Eval("return 1 + 2")); // the next call is not interrupted
    }

    // Any hook slows every Lua instruction, so a watchdog without a limit sets none until an interrupt needs one,
    // and takes that one away once it has done its work.
    [Fact]
    public void WithoutALimitNoHookIsSetExceptForAnInterruptThatIsRunning()
    {
        lua.State.Watchdog.Start(limit: null);
        Assert.Equal(true, lua.Eval("return debug.gethook() == nil"));
        LuaBoundary.PushChecked(lua.State.Lua, &AskToInterrupt);
        lua.State.Lua.SetGlobal("askToInterrupt");
        Assert.Throws<LuaScriptException>(() => lua.State.DoString("askToInterrupt() while true do end"));

        lua.Eval("for i = 1, 10 do end"); // the leftover hook sees a call the interrupt is not for, and goes
        Assert.Equal(true, lua.Eval("return debug.gethook() == nil"));
    }

    // The main thread, where frame events and callbacks run, is watched from outside; only coroutines, which
    // the watch cannot reach, carry a count hook.
    [Fact]
    public void WithALimitTheMainThreadRunsUnhookedAndNewCoroutinesCarryTheHook()
    {
        lua.State.Watchdog.Start(Limit);

        Assert.Equal(true, lua.Eval("return debug.gethook() == nil"));
        Assert.Equal(true, lua.Eval("return coroutine.wrap(function() return debug.gethook() ~= nil end)()"));
        Assert.Equal(true, lua.Eval("local co = coroutine.create(function(a, b) coroutine.yield(a + b) return debug.gethook() ~= nil end) local _, sum = coroutine.resume(co, 2, 3) local _, hooked = coroutine.resume(co) return sum == 5 and hooked"));
        Assert.Equal(true, lua.Eval("return not pcall(coroutine.create, 42)"));
    }

    [Fact]
    public void ALimitAtOrBelowZeroIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => lua.State.Watchdog.Start(TimeSpan.Zero));

    // The interrupt is for the call running when it was asked; here that call ends before any hook fires (the
    // hook is taken away at once), and the calls after it, whose coroutines check often, must run to the end.
    [Fact]
    public void ACallThatBeginsRightAfterAnInterruptIsNotInterrupted()
    {
        lua.State.Watchdog.Start(TimeSpan.FromMinutes(10));
        LuaBoundary.PushChecked(lua.State.Lua, &AskToInterruptAndTakeTheHookAway);
        lua.State.Lua.SetGlobal("askToInterruptAndTakeTheHookAway");

        lua.State.DoString("askToInterruptAndTakeTheHookAway()");

        for (var i = 0; i < 2; i++)
            Assert.Equal(100_000L, lua.Eval("return coroutine.wrap(function() local s = 0 for i = 1, 100000 do s = s + 1 end return s end)()"));
    }

    // Each call is timed from its own start: the second is not stopped for the time the first one used.
    [Fact]
    public void TwoBackToBackLongCallsEachGetTheirOwnFullLimit()
    {
        lua.State.Watchdog.Start(Limit);
        Assert.Throws<LuaScriptException>(() => lua.State.DoString("while true do end"));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var second = Assert.Throws<LuaScriptException>(() => lua.State.DoString("while true do end"));

        Assert.Contains("script ran longer than 0.05 s", second.Message);
        Assert.True(clock.Elapsed >= Limit, $"stopped after {clock.Elapsed.TotalMilliseconds} ms");
    }

    // Each state is watched on its own: a stuck call on one thread is stopped with its full limit, and so is one
    // on another state on another thread at the same time, while short calls on either run untouched.
    [Theory]
    [InlineData("while true do end")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    public void CallsOnTwoStatesOnTwoThreadsAreEachStoppedByTheirOwnLimit(string endless)
    {
        using var other = new LuaTestState();
        lua.State.Watchdog.Start(Limit);
        other.State.Watchdog.Start(Limit);
        Exception? otherError = null;
        TimeSpan otherTook = default;
        var thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            otherError = Record.Exception(() => other.State.DoString(endless));
            otherTook = clock.Elapsed;
        });

        thread.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var error = Assert.Throws<LuaScriptException>(() => lua.State.DoString(endless));
        var took = clock.Elapsed;
        thread.Join();

        Assert.Contains("script ran longer than 0.05 s", error.Message);
        Assert.Contains("script ran longer than 0.05 s", Assert.IsType<LuaScriptException>(otherError).Message);
        Assert.True(took >= Limit && otherTook >= Limit, $"stopped after {took.TotalMilliseconds} and {otherTook.TotalMilliseconds} ms");
        Assert.Equal(3L, lua.Eval("return 1 + 2"));
        Assert.Equal(3L, other.Eval("return 1 + 2"));
    }

    // The profiler's Lua call time reads the clock around the outermost call only while it measures.
    [Fact]
    public void WhileTheProfilerMeasuresEachOutermostCallAddsItsTime()
    {
        var before = Dravik.Lua.Profiling.LuaCallTime.Ticks;
        Dravik.Lua.Profiling.LuaCallTime.Measuring = true;
        try
        {
            Assert.Equal(500_000L, lua.Eval("local s = 0 for i = 1, 500000 do s = s + 1 end return s"));
        }
        finally
        {
            Dravik.Lua.Profiling.LuaCallTime.Measuring = false;
        }
        Assert.True(Dravik.Lua.Profiling.LuaCallTime.Ticks > before);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int AskToInterruptAndTakeTheHookAway(IntPtr l)
    {
        LuaWatchdog.InterruptRunning();
        LuaApi.SetHook(l, null, 0, 0);
        return 0;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int AskToInterrupt(IntPtr l)
    {
        LuaWatchdog.InterruptRunning();
        return 0;
    }
}

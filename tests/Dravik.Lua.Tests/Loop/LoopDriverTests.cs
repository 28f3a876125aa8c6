/*
 * Drives LuaLoopDriver by hand in place of a host's frame callbacks and checks what Lua handlers,
 * coroutines and the profiler do in response. Each test creates the driver on a fresh LuaTestState
 * before running Lua that uses the event globals, then calls OnFrame, OnLateFrame or OnFixedStep.
 * Results are read back from Lua globals, and logged failures from the captured error lines.
 */
using Dravik.Lua.Loop;

namespace Dravik.Lua.Tests.Loop;

public class LoopDriverTests
{
    [Fact]
    public void FrameLateAndFixedEventsReachTheirHandlers()
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        // The handler added with obj receives it as its first argument, ahead of dt, so it can log
        // obj.tag. The steps 0.25 and 0.5 are exact in binary, so their text has no rounding
        // digits.
        lua.Eval("log = {} obj = { tag = 'o' }" +
                 " FrameEvent:Add(function(dt) log[#log + 1] = 'frame ' .. dt end)" +
                 " FrameEvent:Add(function(self, dt) log[#log + 1] = self.tag end, obj)" +
                 " LateFrameEvent:Add(function() log[#log + 1] = 'late' end)" +
                 " FixedStepEvent:Add(function(dt) log[#log + 1] = 'fixed ' .. dt end)");
        loop.OnFixedStep(0.25f);
        loop.OnFrame(0.5f);
        loop.OnLateFrame();
        Assert.Equal("fixed 0.25,frame 0.5,o,late", lua.Eval("return table.concat(log, ',')"));
    }

    [Fact]
    public void AFailingHandlerIsLoggedWithItsTracebackAndTheOthersStillRun()
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        lua.Eval("n = 0 FrameEvent:Add(function() error('handler broke') end)" +
                 " FrameEvent:Add(function() n = n + 1 end)" +
                 " coroutine.start(function() coroutine.waitFrames(1) error('routine broke') end)");
        // The coroutine suspends during Eval and fails when a frame resumes it. Two frames with n
        // ending at 2 show that the failing handler, registered first, never stops the one after
        // it.
        loop.OnFrame(0.1f);
        loop.OnFrame(0.1f);
        Assert.Equal(2L, lua.Eval("return n"));
        Assert.Contains(lua.Errors, e => e.Contains("handler broke") && e.Contains("stack traceback:"));
        Assert.Contains(lua.Errors, e => e.Contains("coroutine error: test:1: routine broke") && e.Contains("stack traceback:"));
    }

    /// <summary>
    /// Turning Bad into text raises a second error, so reporting the first failure can itself fail.
    /// The rows reach that point from a resumed coroutine and from an event handler.
    /// </summary>
    [Theory]
    [InlineData("coroutine.start(function() coroutine.waitFrames(1) error(Bad) end)")]
    [InlineData("FrameEvent:Add(function() error(Bad) end)")]
    public void AnErrorObjectWhoseTextRaisesIsLoggedAndNoWaitingCoroutineIsLost(string failing)
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        lua.Eval("Bad = setmetatable({}, { __tostring = function() error('no text for you') end }) resumed = 0");
        lua.Eval(failing);
        // These ten are started after the failing code and are due on the same frame; an error
        // escaping the pass would leave some of them unresumed.
        lua.Eval("for i = 1, 10 do coroutine.start(function() coroutine.waitFrames(1) resumed = resumed + 1 end) end");

        loop.OnFrame(0.1f);
        loop.OnFrame(0.1f);

        Assert.Equal(10L, lua.Eval("return resumed"));
        Assert.Contains(lua.Errors, e => e.Contains("__tostring failed") && e.Contains("no text for you"));
        Assert.DoesNotContain(lua.Errors, e => e.StartsWith("Lua loop:"));
    }

    [Fact]
    public void TheTracebackHandlerSurvivesAnErrorObjectWhoseTextRaises()
    {
        using var lua = new LuaTestState();

        var error = Assert.Throws<Dravik.Lua.Interop.LuaScriptException>(
            () => lua.Eval("error(setmetatable({}, { __tostring = function() error('no text') end }))"));

        Assert.Contains("__tostring failed", error.Message);
        Assert.Contains("stack traceback:", error.Message);
    }

    [Fact]
    public void AnErrorInAFinaliserReachesTheLog()
    {
        using var lua = new LuaTestState();

        // The metatable already holds __gc when it is set, which is what marks the table for
        // finalisation. Eval returns normally although the finaliser raises, so the log is where
        // the error shows.
        lua.Eval("setmetatable({}, { __gc = function() error('finaliser broke') end }) collectgarbage() collectgarbage()");

        Assert.Contains(lua.Errors, e => e.Contains("error in __gc") && e.Contains("finaliser broke"));
    }

    [Fact]
    public void HandlersAddedOrRemovedDuringAPassDoNotDisturbIt()
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        // In the first pass 'a' removes 'b' before its turn and adds a 'c' that has to wait, so
        // only 'a' is recorded. The second pass records 'a' and then that 'c', giving "a,a,c".
        lua.Eval("calls = {} local second" +
                 " FrameEvent:Add(function() calls[#calls + 1] = 'a' FrameEvent:Remove(second)" +
                 " FrameEvent:Add(function() calls[#calls + 1] = 'c' end) end)" +
                 " second = FrameEvent:Add(function() calls[#calls + 1] = 'b' end)");
        loop.OnFrame(0.1f);
        loop.OnFrame(0.1f);
        Assert.Equal("a,a,c", lua.Eval("return table.concat(calls, ',')"));
    }

    /// <summary>
    /// Each frame passes 0.1 scaled and 0.2 unscaled seconds, so wait(0.5) needs five frames and
    /// waitUnscaled(0.2) just one. waitFrames without an argument waits one frame.
    /// </summary>
    [Theory]
    [InlineData("coroutine.waitFrames(3)", 3)]
    [InlineData("coroutine.waitFrames()", 1)]
    [InlineData("coroutine.wait(0.5)", 5)]
    [InlineData("coroutine.waitUnscaled(0.2)", 1)]
    public void CoroutinesResumeAfterTheirWait(string wait, int frames)
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        lua.Eval("done = nil coroutine.start(function() " + wait + " done = LuaLoop.frameCount end)");
        // Running ten frames is harmless because done keeps the frame number at which the
        // coroutine resumed; the extra frames also show that nothing stays in the waiting list.
        for (var i = 0; i < 10; i++)
            loop.OnFrame(0.1f, 0.2f);
        Assert.Equal((long)frames, lua.Eval("return done"));
        Assert.Equal(0, loop.WaitingCoroutines);
    }

    [Fact]
    public void AStoppedCoroutineNeverResumes()
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        lua.Eval("resumed = false co = coroutine.start(function() coroutine.waitFrames(1) resumed = true end)");
        lua.Eval("coroutine.stop(co)");
        loop.OnFrame(0.1f);
        Assert.Equal(false, lua.Eval("return resumed"));
    }

    [Fact]
    public void TheProfilerReportsTheLastFramesTotals()
    {
        using var lua = new LuaTestState();
        var loop = new LuaLoopDriver(lua.State);
        // Three samples with the same name merge into one entry with a count of 3. After two
        // frames the count is still 3, not 6, so totals do not carry over between frames.
        lua.Eval("FrameEvent:Add(function() for i = 1, 3 do LuaProfiler.BeginSample('spin')" +
                 " for j = 1, 1000 do end LuaProfiler.EndSample() end end)");
        loop.OnFrame(0.1f);
        loop.OnFrame(0.1f);
        var sample = Assert.Single(lua.State.Profiler.LastFrame());
        Assert.Equal("spin", sample.Name);
        Assert.Equal(3, sample.Count);
        Assert.True(sample.Milliseconds > 0);
        Assert.StartsWith("Lua profile (last frame):\nspin ", lua.State.Profiler.Format());
    }
}

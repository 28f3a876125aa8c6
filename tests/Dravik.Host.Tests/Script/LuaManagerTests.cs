/*
 * Tests LuaManager from the opening of the Lua state to its closing: native modules, script
 * search, the frame loop, calls into Lua, and engine pause events. Modules and bindings are ready
 * once the fixture exists, but searching the script folders and running frame events and
 * coroutines need InitStart first. Most tests prepare Lua globals with Run, drive GameLoop or
 * Application, and read globals or log lines back. After Close, calls through the manager fail
 * with a null reference.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;
using Dravik.Lua.Interop;

namespace Dravik.Host.Tests.Script;

public sealed class LuaManagerTests : ScriptTestBase
{
    [Fact]
    public void Creation_opens_the_native_modules_and_the_bindings()
    {
        // One chain of conditions, so any failing part makes the result differ from true. band(12,
        // 10) is 1100 and 1010 in binary, giving 1000 or 8; lpeg returns the position after the
        // match, 3 for "ab"; cjson.safe returns nil for broken JSON where plain cjson raises.
        Assert.Equal(true, Run("""
            local cjson = require "cjson"
            return cjson == package.loaded["cjson"] and cjson.encode({ 1, 2 }) == "[1,2]"
                and require("cjson.safe").decode("{") == nil
                and require("bit").band(12, 10) == 8
                and require("lpeg").match(require("lpeg").P("ab"), "abc") == 3
                and type(require("pb").load) == "function"
                and type(require("socket.core").gettime()) == "number"
                and type(LuaProfiler.BeginSample) == "function"
                and type(Util.md5) == "function" and type(Dravik.Engine.SceneObject.New) == "function"
            """));
    }

    [Fact]
    public void The_native_modules_are_open_before_any_require_and_bit_is_also_a_global()
    {
        Assert.Equal("pb lpeg bit socket.core cjson cjson.safe", string.Join(" ", NativeModules.Names));
        // Returns a message naming the first module that is not open, so a failed assertion says
        // which one. bxor(5, 3) is 101 against 011, giving 110 or 6.
        Assert.Equal(true, Run("""
            for _, name in ipairs({ "pb", "lpeg", "bit", "socket.core", "cjson", "cjson.safe" }) do
              if type(package.loaded[name]) ~= "table" then return name .. " is not open" end
            end
            return bit == package.loaded.bit and bit.bxor(5, 3) == 6 and require("bit") == bit
            """));
    }

    [Fact]
    public void Every_native_module_loads_again_through_package_preload()
    {
        // Clearing package.loaded forces require to go through package.preload again. Comparing
        // with the earlier table shows that the module was really opened anew and that require
        // stored the new one.
        Assert.Equal("ok", Run("""
            for _, name in ipairs({ "pb", "lpeg", "bit", "socket.core", "cjson", "cjson.safe" }) do
              if type(package.preload[name]) ~= "function" then return name .. " has no preload entry" end
              local before = package.loaded[name]
              package.loaded[name] = nil
              local again = require(name)
              if type(again) ~= "table" or again == before or package.loaded[name] ~= again then
                return name .. " did not load again"
              end
            end
            package.loaded.cjson = nil
            return require("cjson").encode({ a = "b" }) == '{"a":"b"}' and "ok"
            """));
    }

    [Fact]
    public void The_re_module_is_in_package_preload_beside_lpeg_and_loads_only_when_required()
    {
        // The absence of re is recorded before the require, because require itself fills
        // package.loaded. The pattern captures the digits after the equals sign, hence "42".
        Assert.Equal(true, Run("""
            local before = package.loaded.re == nil and rawget(_G, "re") == nil
            local re = require "re"
            return before and type(package.preload.re) == "function" and package.loaded.re == re
                and re.match("key = 42", "%a+ %s* '=' %s* {%d+}") == "42"
            """));
    }

    [Fact]
    public void InitStart_searches_streaming_assets_then_the_data_path_and_starts_the_loop()
    {
        // The same script name exists in both folders with different contents, so Found tells
        // which folder was searched first.
        WriteScript(StreamingLua, "GameStart", "Found = 'streaming'");
        WriteScript(DataLua, "GameStart", "Found = 'data'");

        Manager.InitStart();
        Manager.DoFile("GameStart");

        Assert.Equal(
            [AppEnvironment.ForwardSlashes(StreamingLua) + "/?.lua", Util.DataPath + "lua/?.lua"],
            Manager.Loader!.SearchPatterns);
        Assert.Equal("streaming", Run("return Found"));
        // The handler is added after InitStart, which starts the loop that raises FrameEvent;
        // three frames give three calls.
        Run("Frames = 0; FrameEvent:Add(function() Frames = Frames + 1 end)");
        GameLoop.RunFrames(3);
        Assert.Equal(3L, Run("return Frames"));
        Assert.NotNull(Start.GetComponent<LuaLoopComponent>());
    }

    [Fact]
    public void A_failing_frame_event_handler_is_logged_with_its_traceback_and_the_others_run()
    {
        Manager.InitStart();
        // The failing handler is added first, so the second one counts only if the error does not
        // stop the event.
        Run("Frames = 0; FrameEvent:Add(function() error('frame broke') end); FrameEvent:Add(function() Frames = Frames + 1 end)");

        GameLoop.RunFrames(2);

        Assert.Equal(2L, Run("return Frames"));
        Assert.Contains(LogLines.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("frame broke", StringComparison.Ordinal)
                                             && l.Text.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void A_module_found_nowhere_lists_every_path_tried()
    {
        Manager.InitStart();

        var error = Assert.Throws<LuaScriptException>(() => Manager.DoFile("Missing"));

        // The message must list the paths in search order, streaming assets before the data
        // folder, each on its own line as Lua's own require errors do.
        Assert.Contains("\n\tno file '" + AppEnvironment.ForwardSlashes(StreamingLua) + "/Missing.lua'"
                        + "\n\tno file '" + Util.DataPath + "lua/Missing.lua'", error.Message);
    }

    [Fact]
    public void A_script_with_a_syntax_error_fails_with_its_position_and_the_state_goes_on()
    {
        WriteScript(StreamingLua, "Broken", "local x = = 1");
        Manager.InitStart();

        var error = Assert.Throws<LuaScriptException>(() => Manager.DoFile("Broken"));

        Assert.Contains("Broken.lua:1:", error.Message);
        // Running more code shows that the failed load left the state usable.
        Assert.Equal(2L, Run("return 1 + 1"));
    }

    [Fact]
    public void Coroutines_resume_on_the_managers_loop()
    {
        Manager.InitStart();
        Run("Step = 0; coroutine.start(function() Step = 1; coroutine.waitFrames(2); Step = 2 end)");

        // After one frame the coroutine has reached Step 1 and is still waiting; the two frames
        // that follow let waitFrames(2) return.
        GameLoop.RunFrame();
        Assert.Equal(1L, Run("return Step"));
        GameLoop.RunFrames(2);
        Assert.Equal(2L, Run("return Step"));
    }

    [Fact]
    public void CallFunction_returns_every_result_or_null_with_a_logged_miss()
    {
        Run("Calc = { Pair = function(a, b) return a + b, a * b end }");

        // Pair returns the sum and the product: 2 and 3 give 5 and 6, and both results must come
        // back.
        Assert.Equal([5L, 6L], Manager.CallFunction("Calc.Pair", 2, 3));
        Assert.Null(Manager.CallFunction("Calc.Nothing"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text == "Lua function Calc.Nothing not exists");
        SetGlobal("M", Manager);
        // From Lua the arguments go in as one table and the results come back indexed from 1: 4
        // and 5 give 9 and 20. A miss is nil here, as it is null in C#.
        Assert.Equal(true, Run("""
            local r = M:CallFunction("Calc.Pair", { 4, 5 })
            return r[1] == 9 and r[2] == 20 and M:CallFunction("Calc.Nothing", nil) == nil
            """));
    }

    [Fact]
    public void Close_destroys_the_loop_and_later_calls_fail_with_a_null_reference()
    {
        Manager.InitStart();
        Manager.Close();
        // The loop component is checked only after a frame has run following Close.
        GameLoop.RunFrame();

        Assert.Null(Start.GetComponent<LuaLoopComponent>());
        Assert.Throws<NullReferenceException>(() => Manager.DoFile("GameStart"));
        Assert.Throws<NullReferenceException>(() => Manager.CallFunction("GameStart.GO"));
        // A pause after Close must not reach the closed state, which would show up as an error in
        // the log.
        Application.SetPaused(true);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Close_called_by_a_script_takes_effect_after_the_script_returned()
    {
        Manager.InitStart();
        SetGlobal("M", Manager);

        // The script is still running on the state that it asks to close, so the state has to
        // survive until the call returns with 'after'.
        Assert.Equal("after", Run("M:Close() return 'after'"));
        // The manager refuses calls at once, before the frame after which the Lua state is seen to
        // be closed.
        Assert.Throws<NullReferenceException>(() => Manager.CallFunction("GameStart.GO"));
        GameLoop.RunFrame();

        Assert.False(Lua.IsOpen);
        Assert.Null(Start.GetComponent<LuaLoopComponent>());
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_engines_pause_reaches_the_global_listener()
    {
        Run("Seen = {}; GlobalListener = { OnApplicationPause = function(p) Seen[#Seen + 1] = p end }");

        Application.SetPaused(true);
        Application.SetPaused(false);

        // Checking the length as well as both values shows that each pause change arrives exactly
        // once and in order.
        Assert.Equal(true, Run("return Seen[1] == true and Seen[2] == false and #Seen == 2"));
    }

    [Fact]
    public void A_failing_pause_listener_is_logged_with_its_traceback_and_the_game_goes_on()
    {
        Run("GlobalListener = { OnApplicationPause = function(p) error('pause broke') end }");

        Application.SetPaused(true);
        GameLoop.RunFrame();

        Assert.Contains(LogLines.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("pause broke", StringComparison.Ordinal)
                                             && l.Text.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void Members_of_a_destroyed_scene_object_fail_and_bridge_lines_reach_the_engine_log()
    {
        var target = new Dravik.Engine.Scene.SceneObject("target");
        SetGlobal("Target", target);
        Dravik.Engine.Scene.EngineObject.DestroyImmediate(target);

        // Target was handed to Lua before the object was destroyed, so Lua still holds a value for
        // it; reading a member then fails as if that value were nil.
        Assert.Equal("test:1: attempt to index Name on a nil value",
            Run("local ok, e = pcall(function() return Target.Name end) return e"));
        SetGlobal("Again", target);
        // Handed over after destruction, the same object arrives in Lua as plain nil.
        Assert.Equal(true, Run("return Again == nil"));
        Manager.CallFunction("No.Such");
        Assert.True(LogLines.Contains("Lua function No.Such not exists"));
    }
}

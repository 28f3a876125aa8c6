/*
 * Runs small Lua chunks against a freshly opened script state and checks what comes back to C#:
 * results, exceptions, log lines and the depth of the Lua stack. Each test opens its own
 * LuaTestState and disposes it on leaving, so globals and metatables set by one never reach
 * another. Eval runs a chunk and hands back its first result, while lua.State gives the state
 * under test for calls by dotted path, closing and raw stack work. Several tests end with one more
 * plain call, which shows that the failure before it left the state usable.
 */
using Dravik.Lua.Interop;

namespace Dravik.Lua.Tests.State;

public class ScriptStateTests
{
    [Fact]
    public void CallFunctionReturnsAllResultsOrNullWithALoggedMiss()
    {
        using var lua = new LuaTestState();
        lua.Eval("Game = { Two = function(a, b) return a + b, 'done' end }");
        // Lua keeps 2 + 3 an integer, so the sum arrives as the long 5L; a double 5.0 would not be
        // equal here.
        Assert.Equal(new object?[] { 5L, "done" }, lua.State.CallFunction("Game.Two", 2, 3));
        Assert.Null(lua.State.CallFunction("Game.Missing"));
        // Here the first name is already nil, so the lookup has to stop there instead of indexing
        // nil.
        Assert.Null(lua.State.CallFunction("Nothing.At.All"));
        Assert.Contains(lua.Lines, l => l.Level == LuaLogLevel.Warning && l.Text.Contains("Game.Missing"));
    }

    [Fact]
    public void CallFunctionWithManyArgumentsGrowsTheStackOrRefusesCleanly()
    {
        using var lua = new LuaTestState();
        // The collection runs while all arguments are on the stack. The count and the last value
        // must both be 100000, which shows that none was lost; the parentheses around select keep
        // one value.
        lua.Eval("function Count(...) collectgarbage() return select('#', ...), (select(-1, ...)) end");
        var many = Enumerable.Range(1, 100_000).Select(i => (object?)(long)i).ToArray();
        Assert.Equal(new object?[] { 100_000L, 100_000L }, lua.State.CallFunction("Count", many));

        // Two million values are beyond Lua's default limit of one million stack slots, so growing
        // the stack cannot succeed. The short call afterwards must see just its own two arguments.
        var tooMany = new object?[2_000_000];
        var error = Assert.Throws<LuaScriptException>(() => lua.State.CallFunction("Count", tooMany));
        Assert.Contains("stack overflow", error.Message);
        Assert.Equal(new object?[] { 2L, 2L }, lua.State.CallFunction("Count", 1L, 2L));
    }

    [Fact]
    public void AFunctionPathThroughAFailingIndexIsAMissNotACrash()
    {
        using var lua = new LuaTestState();
        // Hello is reachable only through Game's __index, so the lookup must honour metamethods.
        // The one on _G raises an error for every undeclared name, and that error has to count as
        // a miss.
        lua.Eval("Base = { Hello = function() return 'hi' end } " +
                 "Game = setmetatable({}, { __index = Base }) " +
                 "setmetatable(_G, { __index = function(_, k) error('undeclared global ' .. k) end })");
        Assert.Equal(new object?[] { "hi" }, lua.State.CallFunction("Game.Hello"));
        Assert.Null(lua.State.CallFunction("Missing.Func"));
        Assert.Null(lua.State.GetFunction("Missing"));
        Assert.Contains(lua.Lines, l => l.Level == LuaLogLevel.Warning && l.Text.Contains("Missing.Func"));
        // Failed lookups must leave no values behind, or repeated misses would slowly fill the
        // stack.
        Assert.Equal(0, lua.State.Lua.GetTop());
        Assert.Equal(2L, lua.Eval("return 2"));
    }

    [Fact]
    public void ClosingFromInsideARunningCallIsRefusedAndTheStateStaysUsable()
    {
        using var lua = new LuaTestState();
        // The exception is caught here and handed to LuaBoundary.Fail, because a managed exception
        // must not unwind through Lua's native frames. Lua then sees an ordinary error that pcall
        // can catch.
        KeraLua.LuaFunction close = l =>
        {
            try
            {
                lua.State.Close();
                return 0;
            }
            catch (Exception e)
            {
                return LuaBoundary.Fail(l, e);
            }
        };
        LuaBoundary.PushChecked(lua.State.Lua, close);
        lua.State.Lua.SetGlobal("closeState");

        Assert.False(lua.State.IsRunning);
        Assert.Equal(false, lua.Eval("return (pcall(closeState))"));
        // A coroutine has its own lua_State pointer, so the refusal must also hold when the call
        // comes in on a handle other than the main one.
        Assert.Equal(false, lua.Eval("return coroutine.wrap(function() return (pcall(closeState)) end)()"));
        Assert.True(lua.State.IsOpen);
        Assert.Equal(2L, lua.Eval("return 2"));
        // With no call running, the same Close succeeds. The using declaration still disposes
        // afterwards, so disposal has to accept a closed state.
        lua.State.Close();
        Assert.False(lua.State.IsOpen);
        // Keeps the delegate alive to this point; Lua's reference to native code would not stop
        // the garbage collector from taking it.
        GC.KeepAlive(close);
    }

    [Fact]
    public void ErrorsOfLuaCodeCarryTheirTraceback()
    {
        using var lua = new LuaTestState();
        // The error is raised on the chunk's first line, hence test:1, although the call stands on
        // the second.
        var error = Assert.Throws<LuaScriptException>(() => lua.Eval("local function inner() error('deep') end\ninner()"));
        Assert.Equal("test:1: deep", error.LuaMessage);
        Assert.Contains("in local 'inner'", error.Traceback);
        // This chunk fails while compiling, before any of it runs, and must surface as the same
        // exception type.
        Assert.Throws<LuaScriptException>(() => lua.Eval("this is not lua"));
        Assert.Equal(2L, lua.Eval("return 2"));
    }

    /// <summary>
    /// The boxed types matter as well as the values: pow gives a float (1024.0), the others
    /// integers. For unpack only the first of the two results is compared.
    /// </summary>
    [Theory]
    [InlineData("return unpack({ 1, 2 })", 1L)]
    [InlineData("return loadstring('return 7')()", 7L)]
    [InlineData("return table.getn({ 1, 2, 3 })", 3L)]
    [InlineData("return math.pow(2, 10)", 1024.0)]
    [InlineData("return math.mod(7, 3)", 1L)]
    public void TheLua51CompatibilitySetIsPresent(string code, object expected)
    {
        using var lua = new LuaTestState();
        Assert.Equal(expected, lua.Eval(code));
    }

    /// <summary>
    /// Some cases pin a rule rather than a sum: Lerp with 2 is clamped to 1, == tolerates a
    /// difference of 0.000001, and Vector3.zero gives a fresh value on each read, so changing z
    /// leaves it at 0. Dot stays an integer: 4 + 10 + 18 = 32.
    /// </summary>
    [Theory]
    [InlineData("return tostring(Vector3.New(1, 2, 3) + Vector3.New(1, 1, 1))", "(2.00, 3.00, 4.00)")]
    [InlineData("return tostring(Vector3.Cross(Vector3.right, Vector3.up))", "(0.00, 0.00, 1.00)")]
    [InlineData("return Vector3.New(3, 4, 0):Magnitude()", 5.0)]
    [InlineData("return tostring(Vector3.New(0, 3, 4).normalized)", "(0.00, 0.60, 0.80)")]
    [InlineData("return tostring(Vector2.Lerp(Vector2.zero, Vector2.one, 2))", "(1.00, 1.00)")]
    [InlineData("return Vector3.Dot(Vector3.New(1, 2, 3), Vector3.New(4, 5, 6))", 32L)]
    [InlineData("return tostring(Quaternion.Euler(0, 90, 0) * Vector3.forward)", "(1.00, 0.00, 0.00)")]
    [InlineData("return tostring(Quaternion.Euler(30, 60, 10):ToEulerAngles())", "(30.00, 60.00, 10.00)")]
    [InlineData("return tostring(Quaternion.identity)", "(0.00000, 0.00000, 0.00000, 1.00000)")]
    [InlineData("return tostring((Quaternion.Euler(0, 45, 0) * Quaternion.Euler(0, 45, 0)) * Vector3.forward)", "(1.00, 0.00, 0.00)")]
    [InlineData("return tostring(Color.New(1, 0.5, 0))", "RGBA(1.000, 0.500, 0.000, 1.000)")]
    [InlineData("return Rect.New(0, 0, 2, 2):Contains(Vector2.New(1, 1))", true)]
    [InlineData("return Vector3.New(1, 2, 3) == Vector3.New(1, 2, 3.000001)", true)]
    [InlineData("local z = Vector3.zero z.x = 5 return Vector3.zero.x", 0L)]
    public void ValueTypeArithmeticRunsInLua(string code, object expected)
    {
        using var lua = new LuaTestState();
        Assert.Equal(expected, lua.Eval(code));
    }

    [Fact]
    public void ValueTypesRoundTripThroughTheFastPushAndRead()
    {
        using var lua = new LuaTestState();
        var l = lua.State.Handle;
        // Push leaves the vector on top of the stack and SetGlobal takes it off again.
        Values.LuaValueTypes.Vector3.Push(l, 1.5, -2, 3);
        lua.State.Lua.SetGlobal("v");
        Assert.Equal("(1.50, -2.00, 3.00)", lua.Eval("return tostring(v)"));
        lua.State.Lua.GetGlobal("v");
        Assert.True(Values.LuaValueTypes.Vector3.Is(l, -1));
        Assert.False(Values.LuaValueTypes.Vector2.Is(l, -1));
        // Components count from 0, so 1 reads y, which is -2. Reading leaves the vector in place,
        // hence the Pop that follows.
        Assert.Equal(-2, Values.LuaValueTypes.Vector3.Read(l, -1, 1));
        lua.State.Lua.Pop(1);
    }
}

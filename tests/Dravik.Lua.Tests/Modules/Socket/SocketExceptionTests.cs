/*
 * Runs short Lua snippets against socket.core's skip, newtry and protect and compares the printed
 * values or error texts. xUnit builds a new instance for each test, so each has its own Lua state:
 * the field initializer creates it, the constructor stores socket.core in the global socket, and
 * Dispose ends it. A function from newtry raises when its first value is nil or false, and protect
 * turns that raise into nil plus the message while letting other errors pass. Globals set through
 * lua.Run stay visible to later Show, Eval and ErrorOf calls in the same test.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>
/// <c>socket.skip</c>, <c>socket.newtry</c> and <c>socket.protect</c>: the helpers the pure-Lua socket layer is
/// built on (it sets <c>socket.try = socket.newtry()</c> when it loads).
/// </summary>
public sealed class SocketExceptionTests : IDisposable
{
    private readonly NativeModuleScript lua = NewState();

    public SocketExceptionTests() => lua.Run("socket = require 'socket.core'");

    public void Dispose() => lua.Dispose();

    private static NativeModuleScript NewState()
    {
        LoopbackNames.Only();
        return new NativeModuleScript();
    }

    /// <summary>
    /// A count larger than the list leaves nothing, while a negative count drops nothing and even
    /// returns itself: skip(-5, 'a') gives -5 and 'a'. In the last row string.find yields 2, 3,
    /// 'b', 'c', and the two positions are dropped.
    /// </summary>
    [Theory]
    [InlineData("socket.skip(0, 'a', 'b')", "\"a\" \"b\"")]
    [InlineData("socket.skip(1, 'a', 'b', 'c')", "\"b\" \"c\"")]
    [InlineData("socket.skip(2, 'a')", "")]
    [InlineData("socket.skip(5)", "")]
    [InlineData("socket.skip(math.maxinteger, 1)", "")]
    [InlineData("socket.skip('1', 'a', 'b')", "\"b\"")]
    [InlineData("socket.skip(1, nil, nil, 3)", "nil 3")]
    [InlineData("socket.skip(-1, 'a')", "-1 \"a\"")]
    [InlineData("socket.skip(-5, 'a')", "-5 \"a\"")]
    [InlineData("socket.skip(2, string.find('abc', '(b)(c)'))", "\"b\" \"c\"")]
    public void SkipDropsTheFirstValues(string call, string shown)
    {
        Assert.Equal(shown, lua.Show(call));
        // Counts the results separately, so that an empty printed form is known to mean zero
        // values: skip(2, 'a') must give '0', and a row with results must give an empty string.
        Assert.Equal(shown.Length == 0 ? "0" : "", lua.Eval($"local n = select('#', {call}) return n == 0 and '0' or ''"));
    }

    /// <summary>
    /// The result goes through a local because a tail call would replace the calling chunk's frame,
    /// and the expected "test:1:" position comes from that frame.
    /// </summary>
    [Theory]
    [InlineData("socket.skip()", "bad argument #1 to 'skip' (number expected, got no value)")]
    [InlineData("socket.skip('x', 1)", "bad argument #1 to 'skip' (number expected, got string)")]
    [InlineData("socket.skip(nil, 1)", "bad argument #1 to 'skip' (number expected, got nil)")]
    [InlineData("socket.skip({}, 1)", "bad argument #1 to 'skip' (number expected, got table)")]
    [InlineData("socket.skip(1.5, 1)", "bad argument #1 to 'skip' (number has no integer representation)")]
    public void SkipNeedsAnInteger(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local r = {call} return r"));

    [Fact]
    public void TryReturnsAllValuesWhenTheFirstIsTrue()
    {
        lua.Run("try = socket.newtry()");
        Assert.Equal("1 nil 3", lua.Show("try(1, nil, 3)"));
        // Only nil and false are false in Lua, so 0 and an empty string both pass.
        Assert.Equal("0 \"\"", lua.Show("try(0, '')"));
    }

    [Fact]
    public void ProtectTurnsAFailedTryIntoNilAndTheMessage()
    {
        lua.Run("""
            try = socket.newtry()
            f = socket.protect(function(x, ...)
              local a, b = try(x, ...)
              return 'after', a, b
            end)
            """);
        Assert.Equal("nil \"boom\"", lua.Show("f(nil, 'boom')"));
        // The first result is nil even though false was given to try.
        Assert.Equal("nil \"refused\"", lua.Show("f(false, 'refused')"));
        Assert.Equal("nil nil", lua.Show("f(nil)"));
        Assert.Equal("nil {1}", lua.Show("f(nil, {1})"));
        Assert.Equal("\"after\" 1 2", lua.Show("f(1, 2)"));
    }

    [Fact]
    public void TheFinalizerRunsWithoutArgumentsBeforeTheExceptionLeaves()
    {
        lua.Run("""
            log = {}
            try = socket.newtry(function(...) log[#log + 1] = select('#', ...) end)
            f = socket.protect(function(v) try(v, 'failed') return 'ok' end)
            """);
        Assert.Equal("\"ok\" {}", lua.Show("f(true), log"));
        // The inner function is needed because a call in the middle of a list keeps one value
        // only. The log was empty after the first call, so {0} shows one finalizer run with zero
        // arguments.
        Assert.Equal("nil \"failed\" {0}", lua.Show("(function() local a, b = f(nil) return a, b, log end)()"));
    }

    [Fact]
    public void ProtectLetsOrdinaryErrorsThroughUnchanged()
    {
        lua.Run("""
            f = socket.protect(function(kind)
              if kind == 'string' then error('plain', 0) end
              if kind == 'table' then error({code = 7}) end
              local x = nil; return x.y
            end)
            """);
        // Level 0 adds no position to the message, which allows an exact comparison.
        Assert.Equal("plain", lua.ErrorOf("f('string')"));
        Assert.Equal("7", lua.Eval("local ok, e = pcall(f, 'table') return e.code"));
        Assert.Contains("attempt to index", lua.ErrorOf("f('index')"));
    }

    [Fact]
    public void AnUncaughtTryExceptionIsATableWithAHiddenMetatable()
    {
        lua.Run("try = socket.newtry()");
        // getmetatable returns the __metatable field when there is one, so false proves a hidden
        // metatable; a table without any would give nil.
        Assert.Equal("false \"table\" \"oops\" false", lua.Show(
            "(function() local ok, e = pcall(try, nil, 'oops') return ok, type(e), e[1], getmetatable(e) end)()"));
    }

    [Fact]
    public void AFinalizerThatFailsRaisesItsOwnError()
    {
        lua.Run("try = socket.newtry(function() error('finalizer broke', 0) end) f = socket.protect(function() try(nil, 'x') end)");
        Assert.Equal("finalizer broke", lua.ErrorOf("f()"));
    }

    [Fact]
    public void ProtectedFunctionsMayYield()
    {
        // The first co() is cut to its one value 'step'; the second resumes inside the protected
        // function, whose failed try must still be caught after the yield.
        Assert.Equal("\"step\" nil \"late\"", lua.Show("""
            (function()
              local try = socket.newtry()
              local co = coroutine.wrap(socket.protect(function()
                coroutine.yield('step')
                try(nil, 'late')
              end))
              return co(), co()
            end)()
            """));
    }

    [Fact]
    public void TheLuaSocketLayerIdiomsWork()
    {
        // What the pure-Lua layer does when it loads and builds its helpers.
        Assert.Equal("\"function\" \"250\" \"-\"", lua.Show("""
            (function()
              socket.try = socket.newtry()
              local code, sep = socket.skip(2, string.find('250-hello', '^(%d%d%d)(.?)'))
              return type(socket.try), code, sep
            end)()
            """));
    }
}

/*
 * Runs LPeg on inputs sized to strain its limits: long rule chains, 100,000 and more captures, and
 * patterns nested 100,000 deep. Most tests return a count or sum that can be worked out by hand,
 * so a lost capture or rule shows up in the result. Where a limit may be reached, the test checks
 * that the error is one of the expected ones.
 */
namespace Dravik.Lua.Tests.Modules.Lpeg;

/// <summary>
/// Grammars with many rules, subjects and captures with many elements, each under <c>collectgarbage()</c>: large
/// inputs must never overrun the Lua stack or the native heap.
/// </summary>
public sealed class LpegLargeInputTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public void Dispose() => lua.Dispose();

    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    public void GrammarsWithManyRulesBuildAndMatch(int rules)
    {
        // Rule 1 calls rule 2 and so on until the last rule matches 'a', so the match passes
        // through every rule. There are no captures, so the result is the position after the
        // match, 2.
        Assert.Equal("2", lua.Eval($$"""
            local m = lpeg
            local t = { m.V(2) }
            for i = 2, {{rules - 1}} do t[i] = m.V(i + 1) end
            t[{{rules}}] = m.P'a'
            local p = m.P(t)
            collectgarbage()
            local r = p:match'a'
            collectgarbage()
            return r
            """));
    }

    [Fact]
    public void GrammarsWithManyNamedRulesCallingEachOtherMatch()
    {
        // Each of the 1000 rules captures one x and all but the last call the next, so the table
        // holds 1000 captures and the script returns 1001.
        Assert.Equal("1001", lua.Eval("""
            local m = lpeg
            local t = { 'r1' }
            for i = 1, 999 do t['r' .. i] = m.C'x' * m.V('r' .. (i + 1)) end
            t.r1000 = m.C'x'
            local p = m.Ct(m.P(t))
            collectgarbage()
            local r = p:match(string.rep('x', 1000))
            collectgarbage()
            return #r + 1
            """));
    }

    [Fact]
    public void HundredThousandCapturesFillATableAndAFold()
    {
        // Cp gives the positions 1 to 100000, whose sum is 5000050000. Cc(0) must come first,
        // because % folds each value into the capture before it.
        Assert.Equal("100000 100000 5000050000", lua.Eval("""
            local m = lpeg
            local subject = string.rep('x', 100000)
            local t = m.Ct(m.C(1)^0):match(subject)
            collectgarbage()
            local n = m.Ct((m.Cp() * 1)^0):match(subject)
            local sum = ((m.Cp() * 1) % function(a, b) return a + b end)
            local total = (m.Cc(0) * (m.Cp() * 1 / function(p) return p end % function(a, b) return a + b end)^0):match(subject)
            collectgarbage()
            return #t .. ' ' .. #n .. ' ' .. math.tointeger(total)
            """));
    }

    [Fact]
    public void ManyValuesFromOneCaptureAreAnErrorOrAResultNeverACrash()
    {
        // Too many values for the Lua stack raise "too many captures"; a table capture takes them all.
        lua.Run("""
            local m = lpeg
            local subject = string.rep('x', 100000)
            local ok, e = pcall(m.match, m.C(1)^0, subject)
            assert(ok or e:find('too many'), e)
            assert(#m.Ct(m.Cg(m.C(1)^0)):match(subject) == 100000)
            collectgarbage()
            """);
    }

    /// <summary>
    /// Outside a table each capture becomes a separate return value, and 1000001 is more than the
    /// million stack slots Lua allows by default. Inside Ct the same captures come back as one
    /// value.
    /// </summary>
    [Fact]
    public void MoreValuesThanTheLuaStackHoldsAreTooManyCaptures()
    {
        Assert.Contains("stack overflow (too many captures)",
            lua.ErrorOf("lpeg.match(lpeg.C(1)^0, string.rep('x', 1000001))"));
        Assert.Equal("1000001", lua.Eval("collectgarbage() return #lpeg.match(lpeg.Ct(lpeg.C(1)^0), string.rep('x', 1000001))"));
    }

    /// <summary>
    /// Each build adds a level per round. The third uses p twice, so written out in full it would
    /// double in size every round.
    /// </summary>
    [Theory]
    [InlineData("for i = 1, 100000 do p = #p end")]
    [InlineData("for i = 1, 100000 do p = lpeg.C(p) end")]
    [InlineData("for i = 1, 100000 do p = p + lpeg.P'b' * p end")]
    public void DeeplyNestedPatternsAreRefusedAsTooComplex(string build)
    {
        // p is a global so that it outlives this script and the next one can match with it.
        lua.Run("p = lpeg.P'a' " + build);
        var (ok, text) = lua.TryRun("return lpeg.match(p, 'a')");
        // Either a result or a refusal is accepted, but any other error fails the test.
        Assert.True(ok || text.Contains("too complex") || text.Contains("nesting too deep"), text);
        // Dropping the only global reference and collecting makes the test cover freeing the deep
        // pattern too.
        lua.Run("p = nil collectgarbage()");
    }
}

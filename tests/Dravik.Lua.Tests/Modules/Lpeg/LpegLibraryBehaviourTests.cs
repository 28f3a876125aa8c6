/*
 * Runs short Lua scripts against the registered lpeg module and compares the text they give back.
 * NativeModuleScript does the Lua side: Show formats the values of an expression list, Eval
 * returns the first result of a whole chunk, and ErrorOf requires the chunk to raise. A match that
 * yields no capture values returns the position after the match, so "4" from position 1 means
 * three bytes were consumed. Values shared between two calls go through a Lua global, because
 * locals end with their chunk.
 */
namespace Dravik.Lua.Tests.Modules.Lpeg;

/// <summary>
/// Behaviour scripts written for LPeg 1.1 rely on: repetition counts, match-time captures, long right-recursive
/// rules, grammar rules named by any value, the library's limits and its error texts.
/// </summary>
public sealed class LpegLibraryBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so globals that one case sets,
    /// such as p, are not seen by another.
    /// </summary>
    private readonly NativeModuleScript lua = new();

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Trace of the first case: the inner optional 'x' may match empty, yet ^-2 only allows up to
    /// two tries, so 'xx' and 'y' are consumed and the result is 4. Show joins values with a space,
    /// hence "4 nil" for two matches.
    /// </summary>
    [Theory]
    // p^-n with a body that may match empty is an optional part, no loop, also inside a grammar
    [InlineData("lpeg.match(lpeg.P{'a', a = (lpeg.P'x'^-1)^-2 * 'y'}, 'xxy')", "4")]
    [InlineData("lpeg.match(lpeg.P{'a', a = lpeg.V'b'^-1 * 'y', b = lpeg.P'x'^-1}, 'xy')", "3")]
    // repetition counts given as numeric strings (as generated pattern code passes them)
    [InlineData("lpeg.match(lpeg.P'a'^'2', 'aaa'), lpeg.match(lpeg.P'a'^'2', 'a')", "4 nil")]
    [InlineData("lpeg.match(lpeg.P'a'^'-1', 'aa'), lpeg.match(lpeg.P'a'^'+1', 'b')", "2 nil")]
    // a match-time capture over a pattern without captures gets the whole match
    [InlineData("lpeg.match(lpeg.Cmt(lpeg.P'ab', function(s, i, m) return i, m end), 'abc')", "\"ab\"")]
    [InlineData("lpeg.match(lpeg.Cmt(lpeg.P'ab' * lpeg.Cp(), function(s, i, p) return i, p end), 'abc')", "3")]
    [InlineData("lpeg.match(lpeg.P(function(s, i, m) return i, m end), 'abc')", "\"\"")]
    public void RepetitionAndMatchTimeCapturesFollowTheLibrary(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// The subject is 100000 letters, so a full match ends at 100001. The capturing variant reaches
    /// the same number another way: its function receives 100000 captured values and returns their
    /// count plus one. No case raises the stack limit, so a rule that kept an entry per recursion
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P{'a' * lpeg.V(1) + ''}")]
    [InlineData("lpeg.P{lpeg.C'a' * lpeg.V(1) + ''} / function(...) return select('#', ...) + 1 end")]
    [InlineData("lpeg.P{'S', S = 'a' * lpeg.V'S' + 'b' * lpeg.V'S' + lpeg.P''}")]
    [InlineData("lpeg.P{'S', S = lpeg.S'ab' * lpeg.V'S' + -lpeg.P(1)}")]
    public void RightRecursiveRulesHandleLongSubjectsWithTheDefaultStack(string pattern)
    {
        // p is a global on purpose: the pattern is built in this chunk and used by the next one.
        lua.Run("p = " + pattern);
        Assert.Equal("100001", lua.Show("p:match(string.rep('a', 100000))"));
    }

    /// <summary>
    /// The rule tries its pattern at the current position and otherwise skips one byte and calls
    /// itself. Position therefore wins over the order of alternatives: 'abz12' gives "z" although
    /// the digits are listed first. In the long case the run of n's begins 'needle' again and again
    /// and fails at the second letter, until the real start at 100001.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P{ lpeg.Cp() * 'ab' + 1 * lpeg.V(1) }:match('xxaxab')", "5")]
    [InlineData("lpeg.P{ lpeg.Cp() * 'ab' + 1 * lpeg.V(1) }:match('xxaxa')", "nil")]
    [InlineData("lpeg.P{ lpeg.C(lpeg.R'09'^1) + lpeg.P'z' * lpeg.Cc'z' + 1 * lpeg.V(1) }:match('ab12z')", "\"12\"")]
    [InlineData("lpeg.P{ lpeg.C(lpeg.R'09'^1) + lpeg.P'z' * lpeg.Cc'z' + 1 * lpeg.V(1) }:match('abz12')", "\"z\"")]
    [InlineData("lpeg.P{ lpeg.Cp() * 'needle' + 1 * lpeg.V(1) }:match(string.rep('n', 100000) .. 'needle')", "100001")]
    public void SearchRulesFindTheFirstMatchAnywhere(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// The tables are held only by weak keys, so an entry that outlives a full collection shows
    /// that the matcher still refers to a value from a branch it gave up.
    /// </summary>
    [Fact]
    public void ValuesOfFailedMatchTimeCapturesAreReleasedDuringTheMatch()
    {
        // The count is taken by a pattern function at the end of the same match, since references
        // dropped only when the match returns would go unnoticed afterwards. It leaves the number
        // in the global result, which the chunk then returns.
        Assert.Equal("0", lua.Eval("""
            local alive = setmetatable({}, { __mode = 'k' })
            local made = lpeg.Cmt(1, function(s, i) local v = {} alive[v] = true return i, v end)
            local count = lpeg.P(function()
              collectgarbage(); collectgarbage()
              local n = 0
              for _ in pairs(alive) do n = n + 1 end
              result = n
              return true
            end)
            -- every value is made, then its branch fails and is dropped
            assert(lpeg.match((made * 'x' + 1)^0 * count, string.rep('a', 2000)))
            return result
            """));
    }

    /// <summary>
    /// The counterpart of the released values: here the branches succeed, so the matcher has to
    /// keep the tables reachable until Ct stores them, although a full collection runs after each
    /// one is made.
    /// </summary>
    [Fact]
    public void ValuesOfSucceededMatchTimeCapturesSurviveCollection()
    {
        // The callback gets the position after the matched byte, so the first table holds 2 and
        // entry i holds i + 1. Checking contents as well as the count catches values that were
        // swapped or lost.
        Assert.Equal("500", lua.Eval("""
            local made = lpeg.Cmt(1, function(s, i) return i, { i } end)
            local t = lpeg.match(lpeg.Ct((made * lpeg.P(function() collectgarbage() return true end))^0), string.rep('a', 500))
            for i = 1, 500 do assert(t[i][1] == i + 1) end
            return #t
            """));
    }

    [Theory]
    [InlineData("lpeg.match(lpeg.utfR(0x80, 0x7FF), '\\xC3\\xA9')", "3")]
    [InlineData("lpeg.match(lpeg.utfR(0x100, 0x10FFFF), '\\u{1F600}')", "5")]
    [InlineData("lpeg.match(lpeg.utfR(0xD000, 0xDFFF), '\\u{D800}')", "4")]
    [InlineData("lpeg.match(lpeg.utfR(0x61, 0x7A)^1, 'abz!')", "4")]
    [InlineData("lpeg.match(lpeg.utfR(0x0, 0x10FFFF)^0, 'a\\u{E9}\\u{20AC}\\u{10348}')", "11")]
    [InlineData("lpeg.match(lpeg.utfR(0x80, 0x10FFFF), '\\xC0\\x80'), lpeg.match(lpeg.utfR(0x80, 0x10FFFF), '\\xC3')", "nil, nil")]
    [InlineData("lpeg.match(lpeg.utfR(0x80, 0xFF), '\\u{100}'), lpeg.match(lpeg.utfR(0x80, 0xFF), 'a')", "nil, nil")]
    [InlineData("lpeg.match(lpeg.C(lpeg.utfR(0x400, 0x4FF)^1), '\\u{416}\\u{4FF}x')", "\"\\u{416}\\u{4FF}\"")]
    [InlineData("lpeg.match(lpeg.P(2) * lpeg.B(lpeg.utfR(0x80, 0x7FF)), '\\xC3\\xA9')", "3")]
    [InlineData("lpeg.match(lpeg.P{ lpeg.utfR(0x80, 0x10FFFF)^1 * lpeg.V'e', e = -lpeg.P(1) }, '\\u{E9}\\u{20AC}')", "6")]
    public void UtfRangesMatchOneEncodedCodePoint(string expression, string expected) =>
        Assert.Equal(lua.Show(expected), lua.Show(expression));

    /// <summary>
    /// Method calls work because the pattern metatable's __index is the lpeg table itself, with the
    /// pattern passed as first argument. P'a':B() gives nil at position 1 because there is nothing
    /// behind it to look at.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P'a':C():match'a'", "\"a\"")]
    [InlineData("lpeg.C(1):Ct():match'x'", "{\"x\"}")]
    [InlineData("lpeg.P(1):Cs():match'q', lpeg.P'a':B():match('a')", "\"q\" nil")]
    [InlineData("(lpeg.P'a' ^ 1):match'aaa', lpeg.R'09':Cg('d'):Ct():match'7'", "4 {d=\"7\"}")]
    [InlineData("type(lpeg.version), lpeg.version", "\"string\" \"1.1.0\"")]
    [InlineData("getmetatable(lpeg.P'a').__index == lpeg", "true")]
    public void EveryFunctionIsAlsoAMethodAndTheVersionIsAString(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// These cases are whole chunks run with Eval, as some need a local to use the same key twice.
    /// Rule names follow Lua table keys: 2.0 is normalised to 2 and finds the second entry, while
    /// the string '1' in the first slot names the initial rule stored under ['1'].
    /// </summary>
    [Theory]
    [InlineData("local k = {} return lpeg.match(lpeg.P{'a' * lpeg.V(k), [k] = 'b' * lpeg.V(true), [true] = lpeg.P'c'}, 'abc')", "4")]
    [InlineData("return lpeg.match(lpeg.P{'a' * lpeg.V(2.0), lpeg.P'c'}, 'ac')", "3")]
    [InlineData("local f = print return lpeg.match(lpeg.P{lpeg.V(f) * 'y', [f] = lpeg.P'x'}, 'xy')", "3")]
    [InlineData("return lpeg.match(lpeg.P{'1', ['1'] = lpeg.P'a'}, 'a')", "2")]
    // a rule no rule refers to is not checked (nor compiled)
    [InlineData("return lpeg.match(lpeg.P{'a', a = lpeg.P'x', b = lpeg.V'c'^0, c = lpeg.P''}, 'x')", "2")]
    public void RulesMayBeNamedByAnyValue(string chunk, string expected) =>
        Assert.Equal(expected, lua.Eval(chunk));

    /// <summary>
    /// Contains is used so that a position in front of the message does not matter. Some errors
    /// come when the pattern is built and others only when it is matched, such as V used outside a
    /// grammar. In the second left recursion case b reaches c, which matches empty, so a calls
    /// itself without consuming anything. Operators are assigned to a local because a bare
    /// expression is not a Lua statement.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P{lpeg.V{}}", "rule '(a table)' undefined in given grammar")]
    [InlineData("lpeg.P{lpeg.P(1), A = {}}", "rule 'A' is not a pattern")]
    [InlineData("lpeg.P{'x', x = 'a'}", "initial rule 'x' is not a pattern")]
    [InlineData("lpeg.P{[print] = {}}", "grammar has no initial rule")]
    [InlineData("lpeg.match(lpeg.V(1), '')", "rule '1' used outside a grammar")]
    [InlineData("lpeg.match(lpeg.V'hiii', '')", "rule 'hiii' used outside a grammar")]
    [InlineData("lpeg.match(lpeg.V'x' + 'a', 'a')", "rule 'x' used outside a grammar")]
    [InlineData("lpeg.match(lpeg.P'a' * lpeg.V'y' ^ 0, 'a')", "rule 'y' used outside a grammar")]
    [InlineData("lpeg.P{lpeg.V(1) * 'a'}", "rule '1' may be left recursive")]
    [InlineData("lpeg.P{'a', a = lpeg.V'b' * lpeg.V'a', b = lpeg.V'c', c = lpeg.P''}", "rule 'a' may be left recursive")]
    [InlineData("local t = {} for i = 1, 1000 do t[i] = lpeg.P'a' end t[1001] = lpeg.P'b' lpeg.P(t)", "grammar has too many rules")]
    [InlineData("lpeg.B(lpeg.P(256))", "bad argument #1 to 'B' (pattern too long to look behind)")]
    [InlineData("local p = lpeg.P'a' for i = 1, 250 do p = lpeg.C(p) end lpeg.match(p, 'a')", "subcapture nesting too deep")]
    [InlineData("lpeg.utfR(10, 5)", "bad argument #2 to 'utfR' (empty range)")]
    [InlineData("lpeg.utfR(0, 0x110000)", "bad argument #2 to 'utfR' (invalid code point)")]
    [InlineData("lpeg.utfR(1.5, 3)", "bad argument #1 to 'utfR' (number has no integer representation)")]
    [InlineData("local _ = lpeg.P'a' ^ 'x'", "bad argument #2 to 'pow' (number expected, got string)")]
    [InlineData("lpeg.match(lpeg.P'ab' / '<%1>', 'ab')", "invalid capture index %1 in replacement string")]
    [InlineData("lpeg.match(lpeg.C(1) / '%2', 'a')", "invalid capture index %2 in replacement string")]
    [InlineData("lpeg.match((lpeg.P'a' / 0) / '%1', 'a')", "no values in capture index 1")]
    [InlineData("lpeg.match(lpeg.Cc(nil) / '%1', 'a')", "invalid capture value (a nil)")]
    [InlineData("lpeg.match(lpeg.Cs(lpeg.P'a' % print), 'a')", "invalid context for an accumulator capture")]
    public void LimitsAndMisuseRaiseTheLibrarysErrors(string chunk, string message) =>
        Assert.Contains(message, lua.ErrorOf(chunk));

    /// <summary>
    /// The whole message is compared, so a prefix such as "test:1:" would fail the test. select(2,
    /// ...) picks the message from pcall's results. The range error names 'lpeg.R' here, where the
    /// call is a tail call, but 'R' when LpegMatchTests makes it as a plain statement.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P({})", "grammar has no initial rule")]
    [InlineData("lpeg.match(lpeg.P'a' / 2, 'a')", "no capture '2'")]
    [InlineData("lpeg.P'a' ^ 'x'", "bad argument #2 to 'pow' (number expected, got string)")]
    [InlineData("lpeg.R('abc')", "bad argument #1 to 'lpeg.R' (range must have two characters)")]
    public void ErrorMessagesCarryNoPositionAsTheLibrarysDo(string call, string message) =>
        Assert.Equal(message, lua.Eval($"return select(2, pcall(function() return {call} end))"));

    /// <summary>
    /// Captures are numbered outer first: for 'ab' the first is "ab", then "a" and "b", so '%3%2%1'
    /// gives "b", "a", "ab" joined. %0 is the whole match, a position capture is turned into text,
    /// and a table query honours __index.
    /// </summary>
    [Theory]
    [InlineData("lpeg.match(lpeg.C(lpeg.C(1) * lpeg.C(1)) / '%3%2%1', 'ab')", "\"baab\"")]
    [InlineData("lpeg.match(lpeg.C(1) / '%0%1', 'a')", "\"aa\"")]
    [InlineData("lpeg.match(lpeg.P'a' / 'x%', 'a')", "\"x\\0\"")]
    [InlineData("lpeg.match(lpeg.Cp() * lpeg.P'a' / '%1-%0', 'a')", "\"1-a\"")]
    [InlineData("lpeg.match(lpeg.C(1) / setmetatable({}, { __index = function(t, k) return k:upper() end }), 'a')", "\"A\"")]
    public void StringAndQueryCapturesFollowTheLibrary(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// Expected values in order: 'aa' ends at 4; 'y' followed by a lookahead for 'z' ends at 2, as
    /// the lookahead consumes nothing; the format gives "&lt;k&gt;"; not-q succeeds at 1; one
    /// optional 'a' ends at 2; the accumulator joins "a" and "b".
    /// </summary>
    [Fact]
    public void MetamethodsCalledDirectlyBuildPatternsAsAPatternCompilerInLuaDoes()
    {
        // a compiler of regex-like pattern text written in Lua calls the metamethods as functions, with counts
        // captured from the text as strings
        Assert.Equal("4 2 \"<k>\" 1 2 \"ab\"", lua.Show("""
            (function()
              local mt = getmetatable(lpeg.P(0))
              local twice = mt.__pow(lpeg.P'a', '+2')
              local sequence = mt.__mul(mt.__add(lpeg.P'x', 'y'), mt.__len(lpeg.P'z'))
              local format = mt.__div(lpeg.C(1), '<%1>')
              local notq = mt.__unm(lpeg.P'q')
              local join = lpeg.C(1) * mt.__mod(lpeg.C(1), function(a, b) return a .. b end)
              return twice:match'aaa', sequence:match'yz', format:match'k', notq:match'w',
                mt.__pow(lpeg.P'a', '-1'):match'aa', join:match'ab'
            end)()
            """));
    }

    /// <summary>
    /// Each constant capture made here holds one distinct Lua value, so 65535 of them fill a
    /// pattern exactly. Adding print as a function capture needs one more and is refused, as is a
    /// sequence of 65536.
    /// </summary>
    [Fact]
    public void APatternRefersToAtMostSixtyFiveThousandLuaValues()
    {
        // seq splits its range in halves, which keeps both the Lua recursion and the pattern tree
        // about 16 levels deep instead of 65535. The values are numbered from left to right, so
        // finding limit at index limit shows that joining the halves kept the references right.
        lua.Run("""
            local m = lpeg
            local limit = 2^16 - 1
            local c = 0
            local function seq(n)
              if n == 1 then c = c + 1 return m.Cc(c) end
              local half = math.floor(n / 2)
              return seq(half) * seq(n - half)
            end
            p = m.Ct(seq(limit))
            assert(p:match('')[limit] == limit)
            assert(not pcall(function() return p / print end))
            c = 0
            local ok, e = pcall(seq, limit + 1)
            assert(not ok and e:find('too many Lua values in pattern'), e)
            """);
    }
}

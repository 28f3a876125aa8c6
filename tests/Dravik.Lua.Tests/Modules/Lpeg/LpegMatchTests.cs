/*
 * Checks the lpeg module from plain matching up to its limits by running Lua snippets in a
 * NativeModuleScript and comparing text. The first theories are tables of expressions: match
 * positions, captured values, match-time decisions and error messages. The later tests set up
 * patterns or subjects as Lua globals in one call and use them in the next, to cover deep
 * recursion, large subjects, garbage collection and callbacks. Show is used for values, ErrorOf
 * for scripts that have to raise, and TryRun where one test body covers both outcomes.
 */
namespace Dravik.Lua.Tests.Modules.Lpeg;

public sealed class LpegMatchTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case only, as xUnit creates and disposes an instance per case; a script
    /// may therefore replace globals or change the stack limit without resetting them.
    /// </summary>
    private readonly NativeModuleScript lua = new();

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Without capture values the result is the position after the match, so 'abc' on 'abcd' gives
    /// 4. A negative number n succeeds only if fewer than -n bytes are left and consumes nothing:
    /// -3 on 'ab' gives 1, -2 gives nil. A start of -1 means the last byte, and a start of 10 on
    /// 'ab' is cut to 3, just past the end.
    /// </summary>
    [Theory]
    [InlineData("lpeg.match('abc', 'abcd')", "4")]
    [InlineData("lpeg.match('abc', 'abd')", "nil")]
    [InlineData("lpeg.match(3, 'abcd')", "4")]
    [InlineData("lpeg.match(5, 'abcd')", "nil")]
    [InlineData("lpeg.match(-3, 'ab')", "1")]
    [InlineData("lpeg.match(-2, 'ab')", "nil")]
    [InlineData("lpeg.match(true, '')", "1")]
    [InlineData("lpeg.match(false, 'a')", "nil")]
    [InlineData("lpeg.match(lpeg.S'abc'^1, 'cabxa')", "4")]
    [InlineData("lpeg.match(lpeg.R('az', '09')^0, 'ab9Z')", "4")]
    [InlineData("lpeg.match(lpeg.P'a'^-2, 'aaaa')", "3")]
    [InlineData("lpeg.match(lpeg.P'a'^3, 'aa')", "nil")]
    [InlineData("lpeg.match(lpeg.P'ab' + 'a', 'ac')", "2")]
    [InlineData("lpeg.match(lpeg.P(1) - 'x', 'x')", "nil")]
    [InlineData("lpeg.match(-lpeg.P'x' * 1, 'y')", "2")]
    [InlineData("lpeg.match(#lpeg.P'ab' * 'a', 'ab')", "2")]
    [InlineData("lpeg.match(#lpeg.P'ab' * 'a', 'ac')", "nil")]
    [InlineData("lpeg.match(lpeg.P'b', 'ab', 2)", "3")]
    [InlineData("lpeg.match(lpeg.P'b', 'ab', -1)", "3")]
    [InlineData("lpeg.match(lpeg.P'', 'ab', 10)", "3")]
    [InlineData("lpeg.match(1 * lpeg.B'a' * 'b', 'ab')", "3")]
    [InlineData("lpeg.match(1 * lpeg.B'x' * 'b', 'ab')", "nil")]
    [InlineData("lpeg.match(lpeg.B'a', 'a')", "nil")]
    [InlineData("lpeg.match(lpeg.P{'S', S = 'a' * lpeg.V'S' + 'b'}, 'aaab')", "5")]
    [InlineData("lpeg.match(lpeg.P{lpeg.V'A' * lpeg.V'B', A = lpeg.P'x', B = lpeg.P'y'}, 'xy')", "3")]
    [InlineData("lpeg.match(lpeg.P{'(' * (lpeg.V(1) + (1 - lpeg.S'()'))^0 * ')'}, '(a(b)(c(d)))e')", "13")]
    [InlineData("lpeg.type(lpeg.P'a'), lpeg.type('a'), lpeg.version", "\"pattern\" nil \"1.1.0\"")]
    [InlineData("lpeg.P'ab':match('xab', 2)", "4")]
    [InlineData("lpeg.match(lpeg.locale().digit^1 * lpeg.locale().space, '42 ')", "4")]
    [InlineData("lpeg.match((lpeg.P'a' + 'b')^0 * -1, 'abba')", "5")]
    public void MatchesAsDocumented(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// An enclosing capture comes before the ones inside it, hence "ab" then "a". Where no values
    /// remain, match falls back to the position: a named group outside a table gives 3, and a table
    /// query that finds nothing gives 2. Inside Cs such a missing value leaves the original text in
    /// place. The accumulator case runs 1, then 1*10+2 = 12, then 12*10+3 = 123.
    /// </summary>
    [Theory]
    [InlineData("lpeg.match(lpeg.C(lpeg.P'a'^1) * lpeg.C'b', 'aab')", "\"aa\" \"b\"")]
    [InlineData("lpeg.match(lpeg.C(lpeg.C'a' * 'b'), 'ab')", "\"ab\" \"a\"")]
    [InlineData("lpeg.match(lpeg.Cc(1, 'x', nil) * 'a', 'a')", "1 \"x\" nil")]
    [InlineData("lpeg.match(lpeg.Cp() * 'ab' * lpeg.Cp(), 'ab')", "1 3")]
    [InlineData("lpeg.match(lpeg.Ct(lpeg.C(1)^0), 'abc')", "{\"a\",\"b\",\"c\"}")]
    [InlineData("lpeg.match(lpeg.Ct(lpeg.Cg(lpeg.C(1), 'first') * lpeg.C(1)), 'xy')", "{\"y\",first=\"x\"}")]
    [InlineData("lpeg.match(lpeg.Cg(lpeg.C'a' * lpeg.C'b'), 'ab')", "\"a\" \"b\"")]
    [InlineData("lpeg.match(lpeg.Cg(lpeg.C'a', 'n') * 'b', 'ab')", "3")]
    [InlineData("lpeg.match(lpeg.Cg(lpeg.C(1), 'q') * lpeg.Cb'q', 'ab')", "\"a\"")]
    [InlineData("lpeg.match(lpeg.Cs((lpeg.P'a' / 'A' + 1)^0), 'banana')", "\"bAnAnA\"")]
    [InlineData("lpeg.match(lpeg.Cs((lpeg.C'x' / {} + 1)^0), 'axb')", "\"axb\"")]
    [InlineData("lpeg.match(lpeg.C(1) * lpeg.C(1) / '%2%1%%%0', 'ab')", "\"ba%ab\"")]
    [InlineData("lpeg.match(lpeg.C(lpeg.P'ab') / '<%1>', 'ab')", "\"<ab>\"")]
    [InlineData("lpeg.match(lpeg.C(1) * lpeg.C(1) / 2, 'ab')", "\"b\"")]
    [InlineData("lpeg.match(lpeg.C(1) / 0 * lpeg.Cc(7), 'a')", "7")]
    [InlineData("lpeg.match(lpeg.C(1) / {a = 'A'}, 'a'), lpeg.match(lpeg.C(1) / {a = 'A'}, 'b')", "\"A\" 2")]
    [InlineData("lpeg.match(lpeg.C(lpeg.R'09'^1) / tonumber, '42')", "42")]
    [InlineData("lpeg.match(lpeg.R'09'^1 / function(s) return s, #s end, '123')", "\"123\" 3")]
    [InlineData("lpeg.match(lpeg.Cf(lpeg.C(lpeg.R'09') * (',' * lpeg.C(lpeg.R'09'))^0, function(a, b) return a + b end), '1,2,3')", "6")]
    [InlineData("lpeg.match(lpeg.Cf(lpeg.Ct'' * lpeg.Cg(lpeg.C(lpeg.R'az') * '=' * lpeg.C(lpeg.R'09'))^0, rawset), 'a=1b=2')", "{a=\"1\",b=\"2\"}")]
    [InlineData("lpeg.match(lpeg.C(lpeg.R'09') / tonumber * (lpeg.C(lpeg.R'09') % function(acc, d) return acc * 10 + d end)^0, '123')", "123")]
    [InlineData("lpeg.match(lpeg.Carg(2) * lpeg.Carg(1), 'x', 1, 'one', 'two')", "\"two\" \"one\"")]
    [InlineData("lpeg.match(#lpeg.C'a' * lpeg.C(1), 'a')", "\"a\"")]
    [InlineData("lpeg.match(lpeg.C(lpeg.P'a' * 'b' + 'a') * 'c', 'ac')", "\"a\"")]
    public void CapturesProduceDocumentedValues(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// The callback's first result decides: false or nil fails, true keeps the current position,
    /// and a number becomes the new position, which is how returning 3 after one matched byte skips
    /// the second. Further results become the capture's values. A failing callback under ^0 just
    /// ends the loop, leaving the position at 1.
    /// </summary>
    [Theory]
    [InlineData("lpeg.match(lpeg.Cmt(lpeg.C(1), function(s, i, c) return i end), 'ab')", "2")]
    [InlineData("lpeg.match(lpeg.Cmt(1, function(s, i) return 3 end) * lpeg.Cp(), 'abc')", "3")]
    [InlineData("lpeg.match(lpeg.Cmt(1, function() return false end) + lpeg.Cc'alt', 'a')", "\"alt\"")]
    [InlineData("lpeg.match(lpeg.Cmt(lpeg.C(1), function(s, i, c) return true, c:upper(), 'x' end), 'a')", "\"A\" \"x\"")]
    [InlineData("lpeg.match(lpeg.P(function(s, i) return i + 1 end) * 'b', 'ab')", "3")]
    [InlineData("lpeg.match(lpeg.Cmt(lpeg.C'a', function(s, i, c) return nil end)^0 * lpeg.Cp(), 'aa')", "1")]
    public void MatchTimeCapturesDecideWhileMatching(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// A loop over a literal pattern is refused when ^ is applied, but with V'b' the body is known
    /// only once the grammar is complete, so that error names the rule instead. The position 10 is
    /// refused because it lies beyond the end of the one-byte subject.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P{'a', a = lpeg.V'a' * 'x'}", "rule 'a' may be left recursive")]
    [InlineData("lpeg.P{'a', a = lpeg.V'b' + 'y', b = lpeg.P'' * lpeg.V'a'}", "may be left recursive")]
    [InlineData("local _ = lpeg.P''^0", "loop body may accept empty string")]
    [InlineData("local _ = (lpeg.P'a'^0)^1", "loop body may accept empty string")]
    [InlineData("lpeg.P{'a', a = (lpeg.V'b')^0, b = lpeg.P'x'^-1}", "empty loop in rule 'a'")]
    [InlineData("lpeg.P{'a', a = lpeg.V'missing'}", "rule 'missing' undefined in given grammar")]
    [InlineData("lpeg.match(lpeg.V'x', 'a')", "rule 'x' used outside a grammar")]
    [InlineData("lpeg.P{}", "grammar has no initial rule")]
    [InlineData("lpeg.P({})", "grammar has no initial rule")]
    [InlineData("lpeg.B(lpeg.P'a'^1)", "pattern may not have fixed length")]
    [InlineData("lpeg.B(lpeg.C'a')", "pattern have captures")]
    [InlineData("lpeg.R('abc')", "bad argument #1 to 'R' (range must have two characters)")]
    [InlineData("lpeg.P(io.stdout)", "pattern expected, got userdata")]
    [InlineData("local _ = lpeg.P'a' / true", "invalid replacement value (a boolean)")]
    [InlineData("lpeg.match(lpeg.Cb'none', 'a')", "back reference 'none' not found")]
    [InlineData("lpeg.match(lpeg.C(1) / '%3', 'a')", "invalid capture index %3 in replacement string")]
    [InlineData("lpeg.match(lpeg.Cs(lpeg.C(1) / function() return {} end), 'a')", "invalid replacement value (a table)")]
    [InlineData("lpeg.match(lpeg.Cmt(1, function() return 10 end), 'a')", "invalid position returned by match-time capture")]
    [InlineData("lpeg.match(lpeg.Cmt(1, function() error('boom') end), 'a')", "boom")]
    [InlineData("lpeg.match(lpeg.C(1) / function() error('inner') end, 'a')", "inner")]
    [InlineData("lpeg.match(lpeg.Carg(3), 'a', 1, 'only')", "reference to absent extra argument #3")]
    [InlineData("lpeg.match(lpeg.Cf(lpeg.P'a', print), 'a')", "no initial value for fold capture")]
    [InlineData("lpeg.match(lpeg.P'a' / 2, 'a')", "no capture '2'")]
    [InlineData("lpeg.match(lpeg.P'a', {})", "bad argument #2 to 'match' (string expected, got table)")]
    [InlineData("lpeg.setmaxstack(0)", "bad argument #1 to 'setmaxstack'")]
    public void BadPatternsAndFailingCapturesRaiseClearErrors(string chunk, string message) =>
        Assert.Contains(message, lua.ErrorOf(chunk));

    /// <summary>
    /// An error value has to pass through the matcher as it is, whether string or table, and the
    /// state has to remain usable afterwards.
    /// </summary>
    [Fact]
    public void ErrorsRaisedByCallbacksReachTheScriptUnchanged()
    {
        // Equal rather than Contains: "test:1:" is the position Lua's own error adds, and a second
        // prefix or any wrapping text would show up here.
        Assert.Equal("test:1: inner", lua.ErrorOf("lpeg.match(lpeg.C(1) / function() error('inner') end, 'a')"));
        // The pcall is inside the script because TryRun turns an error into text, which would lose
        // the table and its code field.
        Assert.Equal("7", lua.Eval("""
            local ok, e = pcall(lpeg.match, lpeg.Cmt(1, function() error({ code = 7 }) end), 'a')
            return tostring(e.code)
            """));
        // Matching again on the same state shows that the two failed matches left nothing behind
        // that disturbs the next one.
        Assert.Equal("\"after\"", lua.Show("lpeg.P'a':match('a') and lpeg.match(lpeg.C'after', 'after')"));
    }

    /// <summary>
    /// The recursive call is followed by ')', so it is no tail call and stack entries pile up with
    /// each open parenthesis. Twenty levels fit and end at 41, while a thousand exceed the default
    /// limit.
    /// </summary>
    [Fact]
    public void DeepRecursionHitsTheBacktrackLimitAsALuaError()
    {
        lua.Run("nested = lpeg.P{'(' * (lpeg.V(1))^-1 * ')'}");
        Assert.Equal("41", lua.Show("nested:match(string.rep('(', 20) .. string.rep(')', 20))"));
        Assert.Contains("backtrack stack overflow (current limit is 400)",
            lua.ErrorOf("nested:match(string.rep('(', 1000) .. string.rep(')', 1000))"));
        // The pattern is not rebuilt after this call, so the test also shows that the limit is
        // applied when matching and not fixed when the pattern is made.
        lua.Run("lpeg.setmaxstack(5000)");
        Assert.Equal("2001", lua.Show("nested:match(string.rep('(', 1000) .. string.rep(')', 1000))"));
    }

    /// <summary>
    /// The subject is 524288 pairs plus one byte, 1048577 in all, so a full match ends at 1048578.
    /// The stack limit stays at its default, which rules out an entry per repetition.
    /// </summary>
    [Fact]
    public void AMegabyteSubjectMatchesInConstantStack()
    {
        lua.Run("big = string.rep('ab', 512 * 1024) .. 'c'");
        Assert.Equal("1048578", lua.Show("lpeg.match(lpeg.P'ab'^0 * 'c', big)"));
        // a rule whose last step calls itself runs as a loop
        Assert.Equal("1048578", lua.Show("lpeg.match(lpeg.P{'S', S = 'c' + 'ab' * lpeg.V'S'}, big)"));
        // Ct gathers the 524288 captures into one table, so the match returns a single value and
        // the length operator counts them.
        Assert.Equal("524288", lua.Show("#lpeg.match(lpeg.Ct(lpeg.C'ab'^0), big)"));
        // Each 'ab' is replaced by nothing, so only the final byte taken by 1 is left in the
        // result.
        Assert.Equal("\"c\"", lua.Show("lpeg.match(lpeg.Cs((lpeg.P'ab' / '')^0 * 1), big)"));
    }

    /// <summary>
    /// Each step of the loop makes a new pattern and drops the previous one. After the collections
    /// only list is still referenced, and it has to keep alive the callbacks it took over from
    /// those dropped patterns.
    /// </summary>
    [Fact]
    public void PatternsBuiltInLoopsAndCollectedStayValid()
    {
        lua.Run("""
            local words = lpeg.P(false)
            -- longest alternatives first: a choice takes the first that matches
            for i = 200, 1, -1 do words = words + lpeg.P('w' .. i) / function() return i end end
            collectgarbage(); collectgarbage()
            list = lpeg.Ct((words * lpeg.P','^-1)^0)
            """);
        // The numbers come from the callbacks' captured loop variables, so a lost or mixed-up
        // function would change them. If 'w1' were tried before 'w150', the second word would give
        // 1 and the list would stop at '50'.
        Assert.Equal("{3,150,200}", lua.Show("lpeg.match(list, 'w3,w150,w200')"));
    }

    /// <summary>
    /// Covers both sides of pattern size: long chains that have to work, and a nested repetition
    /// that has to be refused with an error. Written out, the latter would be 50000 * 50000 = 2.5
    /// billion copies of 'a'.
    /// </summary>
    [Fact]
    public void LongChainsBuiltInLoopsMatchAndRunawayRepetitionIsRefused()
    {
        Assert.Contains("pattern too complex", lua.ErrorOf("lpeg.match((lpeg.P'a'^50000)^50000, 'a')"));
        // The two loops nest in opposite directions: deep grows on its left operand and
        // alternatives on its right. Code that recursed once per level on either side would go
        // 200000 or 50000 calls deep.
        lua.Run("""
            deep = lpeg.P'x'
            for i = 1, 200000 do deep = deep * 'x' end
            alternatives = lpeg.P(false)
            for i = 1, 50000 do alternatives = lpeg.P('k' .. i .. ';') + alternatives end
            """);
        Assert.Equal("200002", lua.Show("lpeg.match(deep, string.rep('x', 200001))"));
        // New alternatives are put in front, so 'k1;' is the last real choice and is reached after
        // 49999 failures. The semicolon keeps 'k1' from matching the start of 'k10'.
        Assert.Equal("4 nil", lua.Show("lpeg.match(alternatives, 'k1;'), lpeg.match(alternatives, 'k0;')"));
    }

    /// <summary>
    /// Expected values: the fold builds the table, the accumulator adds 0+1+2+3 = 6, the match-time
    /// capture returns position 3, and the last function adds one to the start position 3.
    /// </summary>
    [Fact]
    public void CaptureCallbacksOnAPlainStateRaiseNoManagedExceptions()
    {
        // function, fold, accumulator and match-time captures call back into Lua once per value; those calls run
        // inside the script's own call and must cost no managed exception, here on a state without the bridge
        var thrown = ManagedExceptions.ThrownDuring(() => Assert.Equal("{a=1,b=2} 6 3 4", lua.Show("""
            lpeg.match(lpeg.Cf(lpeg.Ct'' * lpeg.Cg(lpeg.C(lpeg.R'az') * '=' * (lpeg.R'09' / tonumber) * ';')^0,
              rawset), 'a=1;b=2;'),
            lpeg.match(lpeg.Cc(0) * (lpeg.R'09' / tonumber % function(a, b) return a + b end)^0, '123'),
            lpeg.match(lpeg.Cmt(lpeg.P'ab', function(_, i) return i end), 'ab'),
            lpeg.match(lpeg.Cp() * 'x' / function(p) return p + 1 end * 'y', '..xy', 3)
            """)));

        // Checked apart from the result, because an exception that is thrown and caught inside the
        // module would leave the printed values correct.
        Assert.Equal(0, thrown);
    }

    /// <summary>
    /// At depth 200 the match returns one value per nested capture, so the count is 200; one level
    /// more raises the error.
    /// </summary>
    [Theory]
    [InlineData(200, "200")]
    [InlineData(201, "subcapture nesting too deep")]
    public void StringCapturesNestUpToTheLimit(int depth, string expected)
    {
        // the innermost capture has nothing nested: it counts towards the depth like any other
        string chunk = $"local p = lpeg.P'a' for i = 1, {depth} do p = lpeg.C(p) end return select('#', lpeg.match(p, 'a'))";
        // TryRun serves both rows: it returns the count on success and the message on failure, so
        // one Contains check fits either.
        var (ok, text) = lua.TryRun(chunk);
        Assert.True(ok == (depth <= 200), text);
        Assert.Contains(expected, text);
    }

    /// <summary>
    /// The expected value comes from calling tonumber in the same script, so no row states a
    /// result. Comparing math.type tells 12 from 12.0, and 9007199254740993, which is 2^53 + 1,
    /// would change if it passed through a double. Text that is no number has to give one nil
    /// value, not the end position, which is what the select('#') check is for.
    /// </summary>
    [Theory]
    [InlineData("'12'")]
    [InlineData("'-0.5e3'")]
    [InlineData("' 0x1F '")]
    [InlineData("'9007199254740993'")]
    [InlineData("'1e400'")]
    [InlineData("'12abc'")]
    [InlineData("''")]
    [InlineData("'nan'")]
    [InlineData("'12\\0'")]
    [InlineData("'1' .. string.rep('0', 300)")]
    public void TextConvertedByToNumberIsWhatToNumberGives(string text)
    {
        // the whole match converted, with and without a nested capture, equals tonumber's own result and type
        Assert.Equal("true", lua.Eval($$"""
            local s = {{text}}
            local whole = lpeg.match(lpeg.P(1)^0 / tonumber, s)
            local nested = lpeg.match(lpeg.C(lpeg.P(1)^0) / tonumber, s)
            local direct = tonumber(s)
            return whole == direct and nested == direct and math.type(whole) == math.type(direct)
              and select('#', lpeg.match(lpeg.P(1)^0 / tonumber, s)) == 1
            """));
    }

    /// <summary>
    /// What counts is the function value, not its name: treating either of these as the built-in
    /// conversion would give the number 12 instead of the prefixed strings.
    /// </summary>
    [Fact]
    public void AFunctionCaptureOfAnotherFunctionNamedToNumberIsCalled()
    {
        // Both ways of hiding the built-in are used: a local with the same name, and a replaced
        // global that is read through _G because the local shadows it.
        Assert.Equal("\"n12\" \"m12\"", lua.Show("""
            (function()
              local tonumber = function(s) return 'n' .. s end
              local mine = lpeg.P(1)^0 / tonumber
              _G.tonumber = function(s) return 'm' .. s end
              local global = lpeg.P(1)^0 / _G.tonumber
              return mine:match'12', global:match'12'
            end)()
            """));
    }

    /// <summary>
    /// Rows whose expected text starts with a brace succeed, the others raise. In 'a1b2a3' the
    /// second 'a' overwrites the first, so a is "3". The __newindex row would raise if the store
    /// used metamethods, and 'k12' stores "1" and ignores the third value.
    /// </summary>
    [Theory]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.C(1) * lpeg.C(1))^0", "a1b2a3", "{a=\"3\",b=\"2\"}")]
    [InlineData("lpeg.Cc(setmetatable({}, { __newindex = error })) * lpeg.Cg(lpeg.C(1) * lpeg.C(1))", "k1", "{k=\"1\"}")]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.C(1) * lpeg.C(1) * lpeg.C(1))", "k12", "{k=\"1\"}")]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.Cc(1.5) * lpeg.C(1))", "x", "{[1.5]=\"x\"}")]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.Cc(nil) * lpeg.C(1))", "x", "index is nil")]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.Cc(0/0) * lpeg.C(1))", "x", "index is NaN")]
    [InlineData("lpeg.Ct'' * lpeg.Cg(lpeg.C(1))", "x", "bad argument #3 to 'rawset' (value expected)")]
    [InlineData("lpeg.Cc(1) * lpeg.Cg(lpeg.C(1) * lpeg.C(1))", "k1", "bad argument #1 to 'rawset' (table expected, got number)")]
    public void FoldsWithRawSetStoreAsRawSetDoes(string folded, string subject, string expected)
    {
        // rawset stores without metamethods, ignores extra values and refuses what it refuses when called itself
        var (ok, text) = lua.TryRun($"return show(lpeg.match(lpeg.Cf({folded}, rawset), '{subject}'))");
        // The opening brace of show's table text tells the two kinds of row apart, so a new row
        // that expects a value other than a table would be taken for an error.
        Assert.True(ok == expected.StartsWith('{'), text);
        Assert.Contains(expected, text);
    }
}

/*
 * Runs small patterns through the Lua `re` module and compares the rendered results or error
 * messages with expected text. The constructor stores the module in the global `re`, and `Match`
 * and `Quote` turn C# strings into Lua calls. xUnit creates a new instance for each case, so
 * rules, defs and loaded modules do not carry over from one to the next. Many expected values are
 * a bare number: a match without captures returns the position just after it, counted in bytes
 * from 1. Later tests combine the parts into whole grammars, then cover errors, garbage collection
 * and loading.
 */
namespace Dravik.Lua.Tests.Modules.Re;

/// <summary>
/// The <c>re</c> module: each element of its syntax, its functions (compile with defs, match, find, gsub,
/// updatelocale), how it is loaded, and its life under the collector.
/// </summary>
public sealed class ReModuleTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// Assigned as a global so that the separate chunks run by the tests can see it.
    /// </summary>
    public ReModuleTests() => lua.Run("re = require 're'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The match is anchored at the first byte and the result is rendered as Lua text, so a
    /// captured string comes back in double quotes and a failed match as `nil`.
    /// </summary>
    private string Match(string subject, string pattern) =>
        lua.Show("re.match(" + Quote(subject) + ", " + Quote(pattern) + ")");

    /// <summary>
    /// Backslashes must be doubled first; done later, the ones added for quotes and line breaks
    /// would be doubled as well. `it's` becomes `'it\'s'`. Line breaks are escaped because a quoted
    /// Lua string can't contain them raw.
    /// </summary>
    private static string Quote(string text) => "'" + text.Replace("\\", "\\\\").Replace("'", "\\'").Replace("\n", "\\n").Replace("\r", "\\r") + "'";

    /// <summary>
    /// `'ab'` on `abc` ends after byte 2 and so gives 3, while an empty match gives 1. Choice binds
    /// more loosely than sequence, so `'a' / 'b' 'c'` accepts `ac` after its first byte and returns
    /// 2. The match is not a search: `'ab'` fails on `xab`.
    /// </summary>
    [Theory]
    // literals in either quote, with no escapes inside
    [InlineData("'ab'", "abc", "3")]
    [InlineData("\"ab\"", "abc", "3")]
    [InlineData("'a\"b'", "a\"b", "4")]
    [InlineData("\"it's\"", "it's", "5")]
    [InlineData("'ab'", "xab", "nil")]
    [InlineData("''", "x", "1")]
    // any byte
    [InlineData("...", "abcd", "4")]
    [InlineData(".", "", "nil")]
    // sequence, and an empty pattern matching the empty string
    [InlineData("'a' 'b' 'c'", "abcd", "4")]
    [InlineData("'a''b'", "ab", "3")]
    [InlineData("", "abc", "1")]
    [InlineData("   ", "abc", "1")]
    // ordered choice: the first alternative that matches wins
    [InlineData("'a' / 'ab'", "ab", "2")]
    [InlineData("'ab' / 'a'", "ab", "3")]
    [InlineData("'x' / 'y' / 'z'", "z", "2")]
    [InlineData("'x' / 'y'", "w", "nil")]
    // grouping
    [InlineData("('a' / 'b') 'c'", "bc", "3")]
    [InlineData("'a' / 'b' 'c'", "bc", "3")]
    [InlineData("'a' / 'b' 'c'", "ac", "2")]
    // spaces and comments between the parts
    [InlineData("'a' -- the first\n  'b' -- the second\n", "ab", "3")]
    [InlineData("'a'--x\n/--y\n'b'", "b", "2")]
    public void LiteralsAnySequenceChoiceAndGroupingMatchAsInAPeg(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// A complemented class still needs a byte to consume, which is why `[^a]` fails on the empty
    /// subject. Percent is no escape for punctuation as it is in Lua's own patterns: `[%-]+` holds
    /// both characters and takes all of `%-`. The accented letter is two bytes in UTF-8, so
    /// matching it ends at 3.
    /// </summary>
    [Theory]
    [InlineData("[abc]+", "cabx", "4")]
    [InlineData("[a-c]+", "abcd", "4")]
    [InlineData("[a-cx-z]+", "azbyq", "5")]
    [InlineData("[^a-c]+", "xyza", "4")]
    [InlineData("[^a-c]", "b", "nil")]
    [InlineData("[^a]", "", "nil")]
    [InlineData("[_%d]+", "1_2x", "4")]
    [InlineData("[%s%d]+", " 1 2x", "5")]
    [InlineData("[^%s]+", "ab c", "3")]
    // ']' first (after an optional '^') is a member
    [InlineData("[]a]+", "]a]b", "4")]
    [InlineData("[^]]+", "ab]", "3")]
    // '-' first or last is a member
    [InlineData("[-+]+", "-+-x", "4")]
    [InlineData("[a-]+", "a-a-b", "5")]
    [InlineData("[a-]", "b", "nil")]
    // '^' not first and '%' not followed by a letter are plain members
    [InlineData("[a^]+", "^a^b", "4")]
    [InlineData("[%]+", "%%x", "3")]
    [InlineData("[%-]+", "%-x", "3")]
    // a range written backwards holds nothing
    [InlineData("[z-a]", "m", "nil")]
    // bytes of several-byte characters are members one by one
    [InlineData("[é]+", "\u00e9", "3")]
    public void ClassesHoldBytesRangesAndNamedClasses(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// The ranges are parsed as from-to pairs, so a single byte is written twice, as in `32-32`. A
    /// member must give 2, the position after one byte, and anything else nil; the complemented
    /// forms must give the reverse. The snippet returns the first byte that differs instead of
    /// `ok`. With `$$` only double braces interpolate, which leaves Lua's single braces alone.
    /// </summary>
    [Theory]
    // each class's members in the C locale, as byte ranges
    [InlineData("a", "65-90 97-122")]
    [InlineData("c", "0-31 127-127")]
    [InlineData("d", "48-57")]
    [InlineData("g", "33-126")]
    [InlineData("l", "97-122")]
    [InlineData("p", "33-47 58-64 91-96 123-126")]
    [InlineData("s", "9-13 32-32")]
    [InlineData("u", "65-90")]
    [InlineData("w", "48-57 65-90 97-122")]
    [InlineData("x", "48-57 65-70 97-102")]
    public void PredefinedClassesHoldTheirBytesAndTheUpperCaseOnesTheRest(string letter, string ranges)
    {
        // every byte, alone and inside a class, plain and complemented
        Assert.Equal("ok", lua.Eval($$"""
            local members = {}
            for from, to in ('{{ranges}}'):gmatch('(%d+)-(%d+)') do
              for b = tonumber(from), tonumber(to) do members[b] = true end
            end
            local inside, outside = re.compile('%{{letter}}'), re.compile('%{{letter.ToUpperInvariant()}}')
            local inClass, outClass = re.compile('[%{{letter}}]'), re.compile('[^%{{letter}}]')
            for b = 0, 255 do
              local c = string.char(b)
              local expected = members[b] and 2 or nil
              if inside:match(c) ~= expected or inClass:match(c) ~= expected then return 'differs at ' .. b end
              local complement = (not expected) and 2 or nil
              if outside:match(c) ~= complement or outClass:match(c) ~= complement then return 'complement differs at ' .. b end
            end
            return 'ok'
            """));
    }

    /// <summary>
    /// `%nl` stands for the line feed alone, so a carriage return does not match. The long names
    /// also work inside brackets, where several can be combined: `[%upper%digit]+` takes `A1` and
    /// stops at `b`.
    /// </summary>
    [Theory]
    [InlineData("%nl", "\n", "2")]
    [InlineData("%nl", "\r", "nil")]
    [InlineData("[^%nl]+", "ab\ncd", "3")]
    [InlineData("%alpha+", "abc1", "4")]
    [InlineData("%digit+", "123a", "4")]
    [InlineData("%space+", " \t\nx", "4")]
    [InlineData("%xdigit+", "09afAFg", "7")]
    [InlineData("[%upper%digit]+", "A1b", "3")]
    public void NewlineAndTheLongClassNamesArePredefinedToo(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// A repetition does not give back or extend what it took: `'a'^3` stops after three bytes of
    /// `aaaa`, so a following `!.` fails. `'a'^0` succeeds without consuming and gives 1. Suffixes
    /// can be stacked, so `'a'*?` is an optional `'a'*` and still takes both bytes of `aa`.
    /// </summary>
    [Theory]
    [InlineData("'a'?", "b", "1")]
    [InlineData("'a'?", "aa", "2")]
    [InlineData("'a'*", "aaab", "4")]
    [InlineData("'a'*", "b", "1")]
    [InlineData("'a'+", "aab", "3")]
    [InlineData("'a'+", "b", "nil")]
    // p^n: exactly n in sequence (a further one is left to what follows)
    [InlineData("'a'^3", "aaaa", "4")]
    [InlineData("'a'^3", "aa", "nil")]
    [InlineData("'a'^3 !.", "aaaa", "nil")]
    [InlineData("'ab'^2 !.", "abab", "5")]
    [InlineData("'a'^0", "aaa", "1")]
    [InlineData("'a'^13", "aaaaaaaaaaaaa", "14")]
    // p^+n: at least n; p^-n: at most n
    [InlineData("'a'^+3", "aaaaa", "6")]
    [InlineData("'a'^+3", "aa", "nil")]
    [InlineData("'a'^-2", "aaaa", "3")]
    [InlineData("'a'^-2", "b", "1")]
    // suffixes bind tighter than sequence and apply left to right
    [InlineData("'a' 'b'*", "abbb", "5")]
    [InlineData("'a' 'b'*", "abab", "3")]
    [InlineData("('a' 'b')*", "abab", "5")]
    [InlineData("'a'*?", "aa", "3")]
    [InlineData("'a'+ *", "aa", "3")]
    public void RepetitionsCountAsTheSyntaxSays(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// A predicate leaves the position where it was, so in `&amp;'a' .` only the dot moves it, to
    /// 2. `!'a'* 'b'` can never match: `'a'*` succeeds even on nothing, and its negation therefore
    /// fails everywhere.
    /// </summary>
    [Theory]
    [InlineData("&'a' .", "ab", "2")]
    [InlineData("&'a'", "ab", "1")]
    [InlineData("&'a'", "b", "nil")]
    [InlineData("!'a' .", "b", "2")]
    [InlineData("!'a' .", "a", "nil")]
    [InlineData("!.", "", "1")]
    [InlineData("(!'-' .)* '-'", "ab-c", "4")]
    // a prefix applies to the whole suffixed part after it, not to the sequence
    [InlineData("!'a'* 'b'", "b", "nil")]
    [InlineData("!'a' 'b'+", "bb", "3")]
    [InlineData("& & 'a' 'a'", "a", "2")]
    public void PredicatesLookAheadWithoutConsuming(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// Captures replace the end position as the result, outer before inner, so `{{.}.}` gives `xy`
    /// and then `x`. When nothing is produced the position returns: `-&gt; 0` discards its captures
    /// and gives 3, and a named group outside a table yields no value, hence the final 1. In
    /// `'%2%1%0'` the whole match is `%0`, so `ab` turns into `b`, `a`, `ab`.
    /// </summary>
    [Theory]
    [InlineData("{'a'+} 'b'", "aab", "\"aa\"")]
    [InlineData("{.}{.}", "xy", "\"x\" \"y\"")]
    [InlineData("{{.}.}", "xy", "\"xy\" \"x\"")]
    [InlineData("{}'ab'{}", "abc", "1 3")]
    [InlineData("{| {.}* |}", "abc", "{\"a\",\"b\",\"c\"}")]
    [InlineData("{| |}", "abc", "{}")]
    [InlineData("{| {:k: {.} :} {.} |}", "ab", "{\"b\",k=\"a\"}")]
    [InlineData("{: {.} {.} :}", "ab", "\"a\" \"b\"")]
    [InlineData("{~ ('a' -> 'A' / .)* ~}", "banana", "\"bAnAnA\"")]
    [InlineData("{~ ('<' {[^>]*} '>') -> '%1' ~}", "<x>", "\"x\"")]
    [InlineData("'a' -> 'found'", "a", "\"found\"")]
    [InlineData("{'a'} -> \"[%1]\"", "a", "\"[a]\"")]
    [InlineData("({'a'} {'b'}) -> '%2%1%0'", "ab", "\"baab\"")]
    [InlineData("({.} {.} {.}) -> 2", "xyz", "\"y\"")]
    [InlineData("({.} {.}) -> 0", "xy", "3")]
    [InlineData("{.}+ -> {}", "abc", "{\"a\",\"b\",\"c\"}")]
    [InlineData("'x' -> {}", "x", "{}")]
    [InlineData("{:tag: '' -> 'word' :}", "x", "1")]
    public void CapturesGiveTheValuesTheManualDescribes(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    /// <summary>
    /// The closing delimiter must equal the opening one. In `==[a]=]b]==]` the group `d` holds two
    /// equals signs, so `]=]` is taken as content and only `]==]` ends it. In the same way, a text
    /// opened by a single quote may contain a double quote.
    /// </summary>
    [Theory]
    // =name matches the text the named group captured, again
    [InlineData("{:q: ['\"] :} {(!=q .)*} =q", "'it\"s'x", "\"it\\\"s\"")]
    [InlineData("{:q: ['\"] :} (!=q .)* =q", "'abc\"", "nil")]
    [InlineData("{:d: '='* :} '[' {(!(']' =d ']') .)*} ']' =d ']'", "==[a]=]b]==]", "\"a]=]b\"")]
    [InlineData("{:n: %d :} =n =n", "777", "4")]
    [InlineData("{:n: %d :} =n =n", "778", "nil")]
    public void BackReferencesMatchTheGroupsTextAgain(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    [Fact]
    public void BackReferencesCaptureNothingAndNeedTheirGroup()
    {
        // The group takes the first `a` and the reference the second, yet only `b` is returned:
        // neither adds a value to the results.
        Assert.Equal("\"b\"", lua.Show("re.match('aab', '{:x: {.} :} =x {.}')"));
        // A reference to a group that was never captured raises an error and does not simply fail
        // the match.
        Assert.Contains("back reference 'x' not found", lua.ErrorOf("return re.match('a', '=x')"));
    }

    /// <summary>
    /// The kind of value decides what `-&gt;` does: a function is called with the capture, a table
    /// is indexed by it, and a string is a template in which `%0` is the match. After `%`, a def is
    /// a pattern, and a plain string such as `then` matches itself. With a `d` def of `x`, `%d+`
    /// takes `xx` and stops at the digit.
    /// </summary>
    [Theory]
    [InlineData("re.compile('{%d+} -> num', { num = tonumber }):match('42') + 1", "43")]
    [InlineData("re.compile('{%a+} -> names', { names = { one = 1, two = 2 } }):match('two')", "2")]
    [InlineData("re.compile('%d -> word', { word = 'digit' }):match('7')", "\"digit\"")]
    [InlineData("re.compile('%d -> word', { word = 'digit %0' }):match('7')", "\"digit 7\"")]
    [InlineData("re.compile('%word+', { word = lpeg.R'az' }):match('abc1')", "4")]
    [InlineData("re.compile('%kw', { kw = 'then' }):match('then')", "5")]
    [InlineData("re.compile('[%vowel]+', { vowel = lpeg.S'aeiou' }):match('aeb')", "3")]
    [InlineData("re.compile('[^%vowel]+', { vowel = lpeg.S'aeiou' }):match('xya')", "3")]
    // the caller's defs come before the predefined classes, which stay reachable with defs of false
    [InlineData("re.compile('%d+', { d = lpeg.P'x' }):match('xx1')", "3")]
    [InlineData("re.compile('%d+', false):match('12x')", "3")]
    public void DefsGiveNamesToValuesAndPatterns(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    [Fact]
    public void MatchTimeFoldAndAccumulatorCapturesCallTheirFunctions()
    {
        // `defs` is a global because the assertions below run in chunks of their own.
        lua.Run("""
            defs = {
              n = tonumber,
              add = function(a, b) return a + b end,
              even = function(s, i, d) if tonumber(d) % 2 == 0 then return i, 'even ' .. d end return false end,
            }
            """);
        // `=>` calls its function during the match. Returning the position `i` lets matching go on
        // from there with the second value as the capture, while returning false makes it fail, as
        // 3 does in the next check.
        Assert.Equal("\"even 4\"", lua.Show("re.compile('{%d} => even', defs):match('4')"));
        Assert.Equal("nil", lua.Show("re.compile('{%d} => even', defs):match('3')"));
        // `~>` folds the captures from the left: 1 + 2 is 3, plus 3 is 6, plus 4 is 10.
        Assert.Equal("10", lua.Show("re.compile('(({%d+} -> n) (\\',\\' ({%d+} -> n))*) ~> add', defs):match('1,2,3,4')"));
        // `>>` reaches the same 10 step by step: each new number is combined with the value
        // captured just before it, so the first number must stand outside the repetition to start
        // the sum.
        Assert.Equal("10", lua.Show("re.compile('({%d+} -> n) (\\',\\' {%d+} -> n >> add)*', defs):match('1,2,3,4')"));
    }

    [Fact]
    public void CompileReturnsPatternsThatWorkWithLpeg()
    {
        // Multiplication is lpeg's sequence operator, so a compiled text can be joined with other
        // patterns and the result matches `ab` up to position 3.
        Assert.Equal("\"pattern\" 3", lua.Show("""
            lpeg.type(re.compile("'ab'")), (re.compile("'a'") * re.compile("'b'")):match('ab')
            """));
        // a text compiled without defs is compiled once while its pattern lives; with defs, every time
        Assert.Equal("true false", lua.Show("re.compile('%d+') == re.compile('%d+'), re.compile('%d+', {}) == re.compile('%d+', {})"));
        // A value that is already a pattern is handed back as the same object, and the defs given
        // in the next check make no difference to that.
        Assert.Equal("true", lua.Show("(function() local p = lpeg.P'x' return re.compile(p) == p end)()"));
        Assert.Equal("true", lua.Show("(function() local p = lpeg.P'x' return re.compile(p, { a = 1 }) == p end)()"));
    }

    /// <summary>
    /// Matching starts exactly at the init position. A negative one counts from the end, so -1 is
    /// the last byte, and 4 lies past `abc`, where `{.}` has nothing left to take. To find a number
    /// further on, the pattern itself has to skip ahead with `(!%d .)*`. The subject 123 is
    /// converted to a string.
    /// </summary>
    [Theory]
    [InlineData("re.match('abc', '{.}', 2)", "\"b\"")]
    [InlineData("re.match('abc', '{.}', -1)", "\"c\"")]
    [InlineData("re.match('abc', '{.}', 4)", "nil")]
    [InlineData("re.match('abc', lpeg.C(1))", "\"a\"")]
    [InlineData("re.match('the 42 and 7', '(!%d .)* {%d+}')", "\"42\"")]
    [InlineData("re.match(123, '{%d}')", "\"1\"")]
    public void MatchAnchorsAtInitAndReturnsTheCaptures(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// Both positions are inclusive: `hello` starts at 5 and has five bytes, so it ends at 9. An
    /// init of -2 in `aXbXc` is byte 4, where the second `X` stands. A failed search returns one
    /// nil rather than two, which the `select('#', ...)` case pins down.
    /// </summary>
    [Theory]
    [InlineData("re.find('say hello there', \"'hello'\")", "5 9")]
    [InlineData("re.find('aXbXc', \"'X'\", 3)", "4 4")]
    [InlineData("re.find('aXbXc', \"'X'\", -2)", "4 4")]
    [InlineData("re.find('abc', \"'z'\")", "nil")]
    [InlineData("select('#', re.find('abc', \"'z'\"))", "1")]
    // captures of the pattern are not returned: only where the match starts and ends
    [InlineData("re.find('key=value', '{%a+} \\'=\\' {%a+}')", "1 9")]
    [InlineData("select('#', re.find('key=value', '{%a+} \\'=\\' {%a+}'))", "2")]
    // an empty match ends just before where it starts
    [InlineData("re.find('abc', '')", "1 0")]
    [InlineData("re.find('abc', '!.')", "4 3")]
    [InlineData("re.find('abc', '{}', 2)", "2 1")]
    [InlineData("re.find('xxabx', lpeg.P'ab')", "3 4")]
    public void FindReturnsWhereTheFirstMatchStartsAndEnds(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    /// <summary>
    /// The replacement may be a template, a table or a function. A key missing from the table
    /// leaves the text as it was, so `two` stays. Only the new string is returned, without the
    /// count that `string.gsub` adds, as the last case checks.
    /// </summary>
    [Theory]
    [InlineData("re.gsub('hello world', '[aeiou]', '.')", "\"h.ll. w.rld\"")]
    [InlineData("re.gsub('hello world', '{%a+}', '<%1>')", "\"<hello> <world>\"")]
    [InlineData("re.gsub('hello world', '%a+', '[%0]')", "\"[hello] [world]\"")]
    [InlineData("re.gsub('one two', '%a+', { one = '1' })", "\"1 two\"")]
    [InlineData("re.gsub('one two', '%a+', string.upper)", "\"ONE TWO\"")]
    [InlineData("re.gsub('a,b,,c', \"','\", ';')", "\"a;b;;c\"")]
    [InlineData("re.gsub('nothing', \"'z'\", 'x')", "\"nothing\"")]
    [InlineData("re.gsub('', \"'z'\", 'x')", "\"\"")]
    [InlineData("re.gsub('aaa', lpeg.P'a', 'b')", "\"bbb\"")]
    [InlineData("select('#', re.gsub('aaa', \"'a'\", 'b'))", "1")]
    public void GsubReplacesEveryMatch(string expression, string expected) =>
        Assert.Equal(expected, lua.Show(expression));

    [Fact]
    public void UpdateLocaleKeepsThePredefinedClassesWorking()
    {
        // The 0 is the number of values `updatelocale` returns. It stands first among the
        // arguments, so the match and the search after it run with the refreshed classes.
        // `re.find` comes last because only there does a call keep both of its results, 3 and 4.
        Assert.Equal("0 4 3 4", lua.Show("""
            select('#', re.updatelocale()), re.match('abc1', '%a+'), re.find('ab12', '%d+')
            """));
    }

    /// <summary>
    /// Rules need no separator: a name followed by an arrow starts the next definition instead of
    /// being a reference. Making `item` the first rule shows what that position means, since it
    /// consumes a single letter of `abba` and returns 2, while starting from `top` consumes all
    /// four.
    /// </summary>
    [Theory]
    [InlineData("a <- 'x' <a> / 'y'", "xxy", "4")]
    [InlineData("a <- b 'c'  b <- <c>  c <- 'b'", "bc", "3")]
    [InlineData("a <- 'x' a / 'y'", "xxy", "4")]
    // the first rule is the initial one, whatever the order of the others
    [InlineData("top <- item+ !.  item <- 'a' / 'b'", "abba", "5")]
    [InlineData("item <- 'a' / 'b'  top <- item+ !.", "abba", "2")]
    // a grammar inside parentheses is one pattern of the outer expression
    [InlineData("(x <- 'a' x / 'b') 'c'", "aabc", "5")]
    [InlineData("outer <- '[' (inner <- 'i' inner / '') ']'", "[ii]", "5")]
    public void NonterminalsAndGrammars(string pattern, string subject, string expected) =>
        Assert.Equal(expected, Match(subject, pattern));

    [Theory]
    [InlineData("()", "true")]
    [InlineData("(a)", "true")]
    [InlineData("(()(())())", "true")]
    [InlineData("(x(y)(z(w)))", "true")]
    [InlineData("(()", "false")]
    [InlineData(")(", "false")]
    [InlineData("(a))", "false")]
    public void ABalancedParenthesesGrammar(string subject, string expected)
    {
        // `b` consumes one balanced group and calls itself for the inner ones. The `!.` in `whole`
        // demands the end of the subject; without it, `(a))` would be accepted after its third
        // byte.
        lua.Run("balanced = re.compile[[ whole <- b !.   b <- '(' ([^()] / b)* ')' ]]");
        Assert.Equal(expected, lua.Show("balanced:match(" + Quote(subject) + ") ~= nil"));
    }

    [Theory]
    [InlineData("1+2*3", "7")]
    [InlineData("(1+2)*3", "9")]
    [InlineData("10 - 4 - 3", "3")]
    [InlineData(" 2 * ( 3 + 4 ) * 5 ", "70")]
    [InlineData("84/2/7", "6")]
    [InlineData("42", "42")]
    [InlineData("1+", "nil")]
    [InlineData("(1", "nil")]
    public void AnArithmeticGrammarWithCapturesEvaluatesExpressions(string subject, string expected)
    {
        // Each level captures a flat list of operand, operator, operand, and `apply` reduces it
        // from the left: `10 - 4 - 3` becomes 6 and then 3, and `84/2/7` becomes 42 and then 6.
        // Precedence comes from the rules, as a `sum` is made of finished `product` values, so
        // `1+2*3` adds 1 and 6. The functions are passed as defs because names after `->` are
        // looked up there.
        lua.Run("""
            local function apply(t)
              local value = t[1]
              for i = 2, #t, 2 do
                local op, operand = t[i], t[i + 1]
                if op == '+' then value = value + operand elseif op == '-' then value = value - operand
                elseif op == '*' then value = value * operand else value = value // operand end
              end
              return value
            end
            calculator = re.compile([[
              input   <- s sum s !.
              sum     <- {| product (s {[+-]} s product)* |} -> apply
              product <- {| value (s {[*/]} s value)* |} -> apply
              value   <- {%d+} -> tonumber / '(' s sum s ')'
              s       <- %s*          -- spaces anywhere between the parts
            ]], { apply = apply, tonumber = tonumber })
            """);
        // For `1+` the repetition can't complete its second operand and leaves the plus sign
        // unread; `!.` then fails and the result is nil. An unclosed parenthesis fails as well.
        Assert.Equal(expected, lua.Show("calculator:match(" + Quote(subject) + ")"));
    }

    [Theory]
    [InlineData("a,b,c", "{\"a\",\"b\",\"c\"}")]
    [InlineData("a,,c,", "{\"a\",\"\",\"c\",\"\"}")]
    [InlineData("\"x,y\",z", "{\"x,y\",\"z\"}")]
    [InlineData("\"say \"\"hi\"\"\",2", "{\"say \\\"hi\\\"\",\"2\"}")]
    [InlineData("one\nrest", "{\"one\"}")]
    [InlineData("", "{\"\"}")]
    [InlineData("\"open,x", "nil")]
    public void ACsvLineGrammar(string subject, string expected)
    {
        // `quoted` is tried first, and its substitution capture turns each doubled quote into one.
        // An unclosed quote falls back to `plain`, which may be empty but excludes quotes; the
        // line then needs a comma, a newline or the end, finds a quote and fails. Because empty
        // fields are allowed, `a,,c,` has four, the last one after the final comma.
        lua.Run("""
            csv = re.compile[[
              line     <- {| field (',' field)* |} (%nl / !.)
              field    <- quoted / plain
              plain    <- { [^,"%nl]* }
              quoted   <- '"' {~ ([^"] / '""' -> '"')* ~} '"'
            ]]
            """);
        Assert.Equal(expected, lua.Show("csv:match(" + Quote(subject) + ")"));
    }

    /// <summary>
    /// The text sits in a level-one long bracket because it contains `[^]]`, whose two closing
    /// brackets would end a plain one.
    /// </summary>
    [Fact]
    public void ATextDescribingTheSyntaxMatchesItself()
    {
        // the module's syntax written in the module's syntax (as the manual shows it), which must match its own text
        lua.Run("""
            syntax = [=[
              pattern     <- exp !.
              exp         <- S (grammar / alternative)
              alternative <- seq ('/' S seq)*
              seq         <- prefix*
              prefix      <- '&' S prefix / '!' S prefix / suffix
              suffix      <- primary S (([+*?] / '^' [+-]? num / '->' S (string / '{}' / name / num)
                                        / '>>' S name / '=>' S name / '~>' S name) S)*
              primary     <- '(' exp ')' / string / class / defined / '{:' (name ':')? exp ':}' / '=' name
                           / '{}' / '{~' exp '~}' / '{|' exp '|}' / '{' exp '}' / '.' / name S !arrow
                           / '<' name '>'
              grammar     <- definition+
              definition  <- name S arrow exp
              class       <- '[' '^'? item (!']' item)* ']'
              item        <- defined / range / .
              range       <- . '-' [^]]
              S           <- (%s / '--' [^%nl]*)*
              name        <- [A-Za-z_][A-Za-z0-9_]*
              arrow       <- '<-'
              num         <- [0-9]+
              string      <- '"' [^"]* '"' / "'" [^']* "'"
              defined     <- '%' name
            ]=]
            """);
        // The global serves as subject and pattern at once. A result of its length plus one means
        // that everything was consumed, so any construct the text uses but fails to describe would
        // turn this into nil.
        Assert.Equal("true", lua.Show("re.match(syntax, syntax) == #syntax + 1"));
    }

    /// <summary>
    /// Comparing the end of the message ignores whatever stands before it. The excerpt starts at
    /// the part that could not be read, not at the last character: for `[abc` that is the opening
    /// bracket. In the long case `) '` and the letters `b` to `r` make up the 20 characters before
    /// the dots. An inner grammar does not see the rules of the one around it, so `a` is undefined
    /// inside `(x &lt;- a)`.
    /// </summary>
    [Theory]
    // where reading stopped, with up to 20 characters of the rest
    [InlineData("'a' (", "pattern error near '('")]
    [InlineData("[abc", "pattern error near '[abc'")]
    [InlineData("'open", "pattern error near ''open'")]
    [InlineData("{ 'a'", "pattern error near '{ 'a''")]
    [InlineData("'a' ^x", "pattern error near '^x'")]
    [InlineData("a <- 'x' )", "pattern error near ')'")]
    [InlineData("'a' ) 'bcdefghijklmnopqrstuvwxyz'", "pattern error near ') 'bcdefghijklmnopqr...'")]
    [InlineData("{:a:}", "pattern error near '{:a:}'")]
    // names
    [InlineData("%undefined", "name 'undefined' undefined")]
    [InlineData("[%nope]", "name 'nope' undefined")]
    [InlineData("'a' -> f", "name 'f' undefined")]
    [InlineData("'a' => f", "name 'f' undefined")]
    [InlineData("'a' >> f", "name 'f' undefined")]
    [InlineData("x", "rule 'x' used outside a grammar")]
    [InlineData("'a' <x>", "rule 'x' used outside a grammar")]
    // grammars
    [InlineData("a <- b", "rule 'b' undefined in given grammar")]
    [InlineData("a <- 'x' a <- 'y'", "rule 'a' defined more than once")]
    [InlineData("a <- a 'x'", "rule 'a' may be left recursive")]
    [InlineData("a <- (x <- a)", "rule 'a' undefined in given grammar")]
    // what lpeg refuses
    [InlineData("('')*", "loop body may accept empty string")]
    [InlineData("'a'^200000", "repetition count too large")]
    public void BadPatternsFailWithAMessageThatSaysWhy(string pattern, string expected) =>
        Assert.EndsWith(expected, lua.ErrorOf("re.compile(" + Quote(pattern) + ")"));

    [Fact]
    public void VeryDeepNestingFailsAsAnError()
    {
        // Five hundred levels must be refused with an ordinary Lua error, while the thirty in the
        // next check must still compile. A change to the nesting limit has to stay between the
        // two.
        Assert.Contains("pattern nested too deeply", lua.ErrorOf("re.compile(string.rep('(', 500) .. string.rep(')', 500))"));
        Assert.Equal("2", lua.Show("re.match('a', string.rep('(', 30) .. '.' .. string.rep(')', 30))"));
    }

    /// <summary>
    /// `=&gt;` and `~&gt;` insist on a function and name the def that is not one, whereas `-&gt;`
    /// also takes other kinds of value and complains only about one it can't use, such as a
    /// boolean. Argument errors carry the name of the function that was called, even though
    /// `match`, `find` and `gsub` all take a pattern just as `compile` does.
    /// </summary>
    [Theory]
    [InlineData("re.compile(\"'a' => f\", { f = 3 })", "name 'f' is a number, not a function")]
    [InlineData("re.compile(\"'a' ~> f\", { f = 'x' })", "name 'f' is a string, not a function")]
    [InlineData("re.compile(\"'a' -> f\", { f = true })", "invalid replacement value (a boolean)")]
    [InlineData("re.compile({})", "bad argument #1 to 'compile' (string expected, got table)")]
    [InlineData("re.match('x', nil)", "bad argument #2 to 'match' (string expected, got nil)")]
    [InlineData("re.find('x', true)", "bad argument #2 to 'find' (string expected, got boolean)")]
    [InlineData("re.gsub('x', {}, 'y')", "bad argument #2 to 'gsub' (string expected, got table)")]
    // gsub repeats the pattern over the subject, so a pattern that can match the empty string is refused
    [InlineData("re.gsub('abc', \"'x'?\", 'y')", "loop body may accept empty string")]
    public void BadDefsAndArgumentsFailWithAMessageThatSaysWhy(string call, string expected) =>
        Assert.Contains(expected, lua.ErrorOf(call));

    /// <summary>
    /// The call is put on the second line of the chunk, so the prefix must be `test:2: `, the place
    /// in the caller's script and not one inside the module. The four cases cover the functions
    /// that accept pattern text. `'y'` is an error because it names a rule outside a grammar.
    /// </summary>
    [Theory]
    [InlineData("re.compile('(')")]
    [InlineData("re.match('x', '%nope')")]
    [InlineData("re.find('x', 'y')")]
    [InlineData("re.gsub('x', '[', '')")]
    public void ErrorsNameTheLineOfTheCall(string call) =>
        Assert.StartsWith("test:2: ", lua.ErrorOf("local x = 1\nlocal p = " + call));

    [Fact]
    public void ErrorsRaisedByDefsDuringAMatchReachTheScriptUnchanged()
    {
        // `pcall` returns false and then the error value, which `select(2, ...)` picks out.
        // Reading `code` from it works only if the thrown table arrives as a table, not turned
        // into a message string.
        Assert.Equal("7", lua.Show("""
            select(2, pcall(function()
              return re.compile('{.} -> fail', { fail = function() error({ code = 7 }) end }):match('a')
            end)).code
            """));
    }

    [Fact]
    public void PatternsAndTheirDefsOutliveCollections()
    {
        // After compilation, only the pattern still refers to `twice` and its defs table, so the
        // final `doubled` check fails if the pattern does not keep them alive. `i % 7` cycles
        // through seven digits so that the same texts recur, with collections after rounds 50,
        // 100, 150 and 200 in between. The closing 42 is twice the matched 21.
        Assert.Equal("ok", lua.Eval("""
            local doubled = re.compile('{%d+} -> twice', { twice = function(s) return tonumber(s) * 2 end })
            collectgarbage(); collectgarbage()
            for i = 1, 200 do
              local n = i % 7
              -- the same texts again and again: found in the module's caches or compiled anew after a collection
              assert(re.match(tostring(n), '{%d}') == tostring(n))
              assert(select(2, re.find('x' .. n, '%d')) == 2)
              assert(re.gsub('a' .. n, '%d', '#') == 'a#')
              assert(re.compile('{%d} -> \'' .. n .. '\''):match('9') == tostring(n))
              if i % 50 == 0 then collectgarbage() end
            end
            collectgarbage(); collectgarbage()
            assert(doubled:match('21') == 42)
            return 'ok'
            """));
    }

    [Fact]
    public void ReIsRequiredFromPackagePreloadAndLoadsAgainAfterPackageLoadedIsCleared()
    {
        // `require` returns the stored module while `package.loaded.re` is set. Once that is
        // cleared, the preload function runs again and builds a different table, which must work
        // on its own. The global `re` still refers to the first one.
        Assert.Equal("ok", lua.Eval("""
            assert(type(package.preload.re) == 'function')
            local first = re
            assert(require('re') == first and package.loaded.re == first)
            package.loaded.re = nil
            local again = require('re')
            assert(again ~= first and package.loaded.re == again)
            assert(again.match('abc', '{%a}') == 'a')
            -- lpeg cleared too: re loads it again with itself
            package.loaded.re, package.loaded.lpeg = nil, nil
            assert(require('re').find('xyz', "'z'") == 3)
            return 'ok'
            """));
    }

    [Fact]
    public void ReIsNotLoadedUntilRequired()
    {
        // The constructor has already required `re` in the shared field's script, so this check
        // needs one where nobody has.
        using var fresh = new NativeModuleScript();
        // `rawget` reads the global table directly, so no metamethod on `_G` can supply a value or
        // raise an error for the missing name.
        Assert.Equal("nil nil", fresh.Show("package.loaded.re, rawget(_G, 're')"));
    }
}

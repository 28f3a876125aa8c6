/*
 * Generates Lua source for random LPeg patterns, pastes it into scripts with a random subject and
 * start position, and runs it. Pattern and Subject make the text; one test sorts the outcomes, the
 * other compares lpeg.match with plainmatch. The generated code names the Lua globals pick, stress
 * and key, so each test must define them before its loop. The seed fixes the whole sequence of
 * draws, so a failing case can be repeated, and any change to the draws changes the later cases.
 */
using System.Text;

namespace Dravik.Lua.Tests.Modules.Lpeg;

/// <summary>
/// Random patterns (every constructor and operator, match-time functions returning odd values, grammars that may be
/// left recursive, rules named by odd keys, UTF-8 ranges) over random subjects, with fixed seeds and the collector
/// stepping inside match-time captures: each case matches, fails or raises a Lua error.
/// </summary>
public sealed class LpegFuzzTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Pattern relies on the order: it draws from the first three characters and from the next two
    /// separately. None of them is a quote or a backslash, so they can be pasted into single-quoted
    /// Lua strings. The last one takes two bytes in UTF-8.
    /// </summary>
    private const string Alphabet = "ab(),\u00e9";

    [Theory]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(104)]
    [InlineData(105)]
    public void RandomPatternsOnRandomSubjectsNeverCrash(int seed)
    {
        var random = new Random(seed);
        // pick(i) makes a match-time function that returns odd[i], including positions such as
        // 1000 and -5 that lie outside the subject. stress steps the collector and returns the
        // current position, so the match goes on. In run, an error while building gives 'bad
        // pattern' and an error while matching gives 'error'. A capture of false still counts as
        // 'match', since only nil means failure.
        lua.Run("""
            odd = { true, false, 0, 1, 2, 1000, -5, 'x', {}, 2.5 }
            function pick(i) return function() return odd[i] end end
            function stress(s, i, ...) collectgarbage('step') return i, ... end
            key = {}
            function run(make, subject, init)
              local ok, p = pcall(make)
              if not ok then assert(not tostring(p):find('^lpeg: '), p); return 'bad pattern' end
              local ok2, r = pcall(lpeg.match, p, subject, init)
              -- a message of an internal failure (not one of the library's) would start with 'lpeg: '
              if not ok2 then assert(type(r) == 'string' and not r:find('^lpeg: '), r); return 'error' end
              return r == nil and 'fail' or 'match'
            end
            """);
        var outcomes = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            string pattern = Pattern(random, 4);
            string subject = Subject(random);
            // The pattern is built inside a function, so that run can catch construction errors
            // with pcall. The start position ranges from -3 to 5, zero included.
            string code = $"return run(function() local L = lpeg return {pattern} end, '{subject}', {random.Next(-3, 6)})";
            outcomes.Add(lua.Eval(code));
        }
        // Without these checks a seed that produced only invalid patterns would pass without
        // matching anything.
        Assert.Contains("match", outcomes);
        Assert.Contains("fail", outcomes);
    }

    // The compiler's shortcuts (byte tests instead of backtrack entries, spans, full captures, shared entries) must
    // never change a result: each random pattern gives the same outcome as its plain program.
    [Theory]
    [InlineData(201)]
    [InlineData(202)]
    [InlineData(203)]
    [InlineData(204)]
    public void OptimisedProgramsAgreeWithPlainOnes(int seed)
    {
        var random = new Random(seed);
        // SetGlobal pops the function that PushPlainMatch left on the stack and gives it the name
        // that compare uses, so this must come before the loop.
        Dravik.Lua.Modules.Lpeg.LpegModule.PushPlainMatch(lua.State);
        lua.State.SetGlobal("plainmatch");
        // outcome strips the leading chunk name and line number, so that errors compare by their
        // message alone. A backtrack overflow on either side counts as 'same', because the two
        // programs may need different amounts of backtrack stack. Any other difference returns
        // both results after 'differs: '.
        lua.Run("""
            odd = { true, false, 0, 1, 2, 1000, -5, 'x', {}, 2.5 }
            function pick(i) return function() return odd[i] end end
            function stress(s, i, ...) collectgarbage('step') return i, ... end
            key = {}
            local function outcome(ok, ...)
              if not ok then
                local e = tostring((...)):gsub('^[^:]*:%d+: ', '')
                return 'error ' .. e
              end
              return 'ok ' .. show(...)
            end
            function compare(make, subject, init)
              local ok, p = pcall(make)
              if not ok then return 'bad pattern' end
              local fast = outcome(pcall(lpeg.match, p, subject, init))
              local plain = outcome(pcall(plainmatch, p, subject, init))
              if fast:find('backtrack stack overflow') or plain:find('backtrack stack overflow') then return 'same' end
              if fast ~= plain then return 'differs: ' .. fast .. ' | ' .. plain end
              return fast:sub(1, 2) == 'ok' and 'same' or 'same error'
            end
            """);
        var outcomes = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            string pattern = Pattern(random, 4);
            string subject = Subject(random);
            string code = $"return compare(function() local L = lpeg return {pattern} end, '{subject}', {random.Next(-3, 6)})";
            string result = lua.Eval(code);
            // Checked inside the loop so that the failure message shows the pattern and subject at
            // fault.
            Assert.False(result.StartsWith("differs", StringComparison.Ordinal), $"{pattern} on '{subject}': {result}");
            outcomes.Add(result);
        }
        Assert.Contains("same", outcomes);
    }

    /// <summary>
    /// Gives 0 to 39 characters, which can be up to 78 bytes in UTF-8, so byte positions may run
    /// past the character count.
    /// </summary>
    private static string Subject(Random random)
    {
        var text = new StringBuilder();
        int length = random.Next(0, 40);
        for (int i = 0; i < length; i++)
            text.Append(Alphabet[random.Next(Alphabet.Length)]);
        return text.ToString();
    }

    /// <summary>
    /// Returns an expression as Lua text. The recursion ends at depth 0, or earlier in one draw out
    /// of five.
    /// </summary>
    private static string Pattern(Random random, int depth)
    {
        if (depth == 0 || random.Next(5) == 0)
        {
            // L.V'r' is valid only inside a grammar that defines r, so elsewhere it makes a bad
            // pattern. The utfR bounds are drawn separately and can be reversed, for example 0xC0
            // to 0x80.
            return random.Next(8) switch
            {
                0 => $"L.P'{Subject(random)[..0]}{Alphabet[random.Next(Alphabet.Length)]}'",
                1 => $"L.S'{Alphabet[random.Next(3)]}{Alphabet[random.Next(3, 5)]}'",
                2 => "L.R'ab'",
                3 => $"L.P({random.Next(-2, 3)})",
                4 => "L.Cp()",
                5 => $"L.Cc({random.Next(10)})",
                6 => "L.V'r'",
                _ => $"L.utfR({random.Next(0, 3) * 0x60}, {random.Next(1, 4) * 0x80})",
            };
        }
        // Both operands are drawn even when the chosen form uses only one.
        string a = Pattern(random, depth - 1), b = Pattern(random, depth - 1);
        // Doubled braces stand for single Lua braces. The index 1 to 10 in case 14 covers the ten
        // entries of odd. A leaf L.V'r' inside case 17 can make rule r call itself without
        // consuming input. Cb'n' needs an earlier group named n, and Carg(1) needs an extra match
        // argument, which the scripts do not pass, so both can raise errors at match time.
        return random.Next(29) switch
        {
            0 => $"({a} * {b})",
            1 => $"({a} + {b})",
            2 => $"({a} - {b})",
            3 => $"#({a})",
            4 => $"-({a})",
            5 => $"({a})^{random.Next(-2, 3)}",
            6 => $"L.C({a})",
            7 => $"L.Cs({a})",
            8 => $"L.Ct({a})",
            9 => $"L.Cg({a}, 'n')",
            10 => $"({a} * L.Cb'n')",
            11 => $"({a} / '%1%0')",
            12 => $"({a} / {{a = 1}})",
            13 => $"({a} / function(...) return ... end)",
            14 => $"L.Cmt({a}, pick({random.Next(1, 11)}))",
            15 => $"L.Cf({a}, function(x, y) return y end)",
            16 => $"L.B({a})",
            17 => $"L.P{{'r', r = {a} + {b}}}",
            18 => $"L.P{{'s', s = {a}, r = {b}}}",
            19 => $"({a} % function(acc, v) return acc end)",
            20 => $"({a} / {random.Next(0, 3)})",
            21 => $"({a}):C():Ct()",
            22 => $"L.Cmt({a}, stress)",
            23 => $"L.P{{key, [key] = {a} * L.V(true) + {b}, [true] = {b} + L.V(key)}}",
            24 => $"({a})^'{random.Next(-2, 3)}'",
            25 => $"({a} / '%{random.Next(0, 4)}')",
            26 => $"L.Cs(({a} / '%0' + 1)^0)",
            27 => $"L.P{{ L.Cp() * {a} + {b} * L.Cc(1) + 1 * L.V(1) }}",
            _ => $"(L.Carg(1) * {a})",
        };
    }
}

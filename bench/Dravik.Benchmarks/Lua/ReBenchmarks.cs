/*
 * Times three pairs of Lua jobs, each with an lpeg version as the baseline and a version using re.
 * GlobalSetup creates a script state, registers the lpeg module, runs the Setup chunk and gives
 * the returned table to LuaJobs. The benchmark methods select a job by name through Run.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Dravik.Lua;
using Dravik.Lua.Modules.Lpeg;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// The <c>re</c> module against plain <c>lpeg</c> doing the same job in the same run: 1,000 matches of a pattern
/// given as text (found in re's cache on every call) against a pattern built once with lpeg; a search through
/// about 64 KB with <c>re.find</c> against lpeg's search rule; and compiling a small grammar from its text against
/// building the same grammar with lpeg's functions. The state is a bridge state, as the host's are.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ReBenchmarks
{
    /// <summary>
    /// Owns the Lua state. The lua field is only a shortcut to state.Lua, so cleanup disposes this
    /// object alone.
    /// </summary>
    private LuaScriptState state = null!;
    private LuaState lua = null!;
    private LuaJobs jobs = null!;

    /// <summary>
    /// Both match jobs return the second capture, '1234'. The search text is 4096 * 16 = 65,536
    /// bytes followed by the word, so both find jobs return 65,537; the parentheses around re.find
    /// drop its second result, the end position. For 'a, 2 ,b' both grammars give a list of three
    /// items: 'a', the number 2 and 'b'. The asserts check these agreements once, and a mismatch
    /// stops the setup.
    /// </summary>
    private const string Setup = """
        local lpeg, re = require 'lpeg', require 're'
        local P, S, R, C, Ct, Cp, V = lpeg.P, lpeg.S, lpeg.R, lpeg.C, lpeg.Ct, lpeg.Cp, lpeg.V
        local jobs = {}

        -- matches of a short subject
        local line = 'spin_count = 1234'
        local assignment = C(R('az', 'AZ', '__')^1) * S' \t'^0 * '=' * S' \t'^0 * C(R'09'^1)
        function jobs.match_lpeg()
          local k, v
          for _ = 1, 1000 do k, v = assignment:match(line) end
          return v
        end
        function jobs.match_re()
          local k, v
          for _ = 1, 1000 do k, v = re.match(line, "{[_%a]+} [ \t]* '=' [ \t]* {%d+}", nil) end
          return v
        end

        -- a search through letters and spaces for a word at the end
        local parts = {}
        for i = 1, 4096 do parts[i] = 'abc def ghi jkl ' end
        local text = table.concat(parts) .. 'needle'
        local search = P{ Cp() * 'needle' + 1 * V(1) }
        function jobs.find_lpeg() return search:match(text) end
        function jobs.find_re() return (re.find(text, "'needle'")) end

        -- building a small grammar
        local grammar = [[
          list  <- {| item (',' item)* |} !.
          item  <- %s* {%a+} %s* / %s* (%d+ -> num) %s*
        ]]
        local defs = { num = tonumber }
        function jobs.compile_lpeg()
          local space = S' \t\n\r\f\v'^0
          local item = space * C((R'az' + R'AZ')^1) * space + space * (R'09'^1 / tonumber) * space
          return P{ 'list', list = Ct(V'item' * (',' * V'item')^0) * -P(1), item = item }
        end
        function jobs.compile_re() return re.compile(grammar, defs) end

        -- each job must agree with its baseline
        assert(jobs.match_lpeg() == jobs.match_re())
        assert(jobs.find_lpeg() == jobs.find_re())
        assert(#jobs.compile_lpeg():match('a, 2 ,b') == #jobs.compile_re():match('a, 2 ,b'))
        return jobs
        """;

    [GlobalSetup]
    public void GlobalSetup()
    {
        state = new LuaScriptState();
        lua = state.Lua;
        // Must precede the chunk, which requires both lpeg and re in its first line.
        LpegModule.Register(lua);
        // If loading fails, the call is skipped. Either way the message is on top of the stack for
        // the exception.
        if (lua.LoadString(Setup, "=rebench") != LuaStatus.OK || lua.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        jobs = new LuaJobs(lua);
        // Takes the jobs table left on top by the call and pops it.
        jobs.TakeFromTable("match_lpeg", "match_re", "find_lpeg", "find_re", "compile_lpeg", "compile_re");
    }

    [GlobalCleanup]
    public void GlobalCleanup() => state.Dispose();

    private void Run(string job) => jobs.Run(job);

    /// <summary>
    /// One operation is the whole loop, so the figure is the time of 1000 matches, not of one.
    /// </summary>
    [Benchmark(Baseline = true, Description = "1000 matches: lpeg pattern built once"), BenchmarkCategory("ReMatch")]
    public void MatchLpeg() => Run("match_lpeg");

    [Benchmark(Description = "1000 matches: re.match with the text"), BenchmarkCategory("ReMatch")]
    public void MatchRe() => Run("match_re");

    [Benchmark(Baseline = true, Description = "search 64 KB: lpeg search rule"), BenchmarkCategory("ReFind")]
    public void FindLpeg() => Run("find_lpeg");

    [Benchmark(Description = "search 64 KB: re.find"), BenchmarkCategory("ReFind")]
    public void FindRe() => Run("find_re");

    /// <summary>
    /// Builds the pattern without matching anything. The matching was checked once during setup.
    /// </summary>
    [Benchmark(Baseline = true, Description = "small grammar: built with lpeg"), BenchmarkCategory("ReCompile")]
    public void CompileLpeg() => Run("compile_lpeg");

    [Benchmark(Description = "small grammar: re.compile of its text"), BenchmarkCategory("ReCompile")]
    public void CompileRe() => Run("compile_re");
}

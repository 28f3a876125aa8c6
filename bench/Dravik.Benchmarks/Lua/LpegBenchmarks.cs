/*
 * Times pairs of Lua functions living in one Lua state, each pair doing the same job once with
 * lpeg and once with the string library. GlobalSetup runs the Setup chunk with four byte buffers
 * as its arguments and hands the table it returns to LuaJobs, which keeps the functions by name. A
 * benchmark method then only passes a job name down to LuaJobs.Run. Subjects and patterns are
 * built before timing starts, so a figure covers the matching and the values it creates. A job's
 * name must be spelled alike in the chunk, in the TakeFromTable call and in its benchmark method.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Lpeg;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// lpeg over subjects of about 1 MB: a JSON grammar producing Lua values, a JSON validator, a CSV grammar, a scan
/// with <c>(1 - P"x")^0</c>, a scan over a byte set and a search grammar. In each category the baseline is a Lua
/// loop of <c>string.find</c>/<c>gmatch</c> doing the same job in the same run, so the ratio column compares lpeg
/// with the string library on this machine.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LpegBenchmarks
{
    /// <summary>
    /// 1,048,576 bytes. The CSV text may run past it by part of a line, and the scan texts are
    /// exactly one byte longer.
    /// </summary>
    private const int TargetBytes = 1024 * 1024;

    /// <summary>
    /// Owns the registry entries that the jobs refer to, so it must stay open until the last
    /// benchmark has run.
    /// </summary>
    private LuaState lua = null!;
    private LuaJobs jobs = null!;

    /// <summary>
    /// The chunk receives its subjects through "..." and returns the jobs table. Patterns are
    /// locals built once, and the job functions reach them as upvalues, so no job pays for building
    /// a grammar. The string.find tokenizer ends a string at the next quote, so it suits only a
    /// document without escaped quotes. The asserts at the end run every lpeg job once, and a
    /// failed one makes the chunk's protected call fail, which stops the setup before anything is
    /// measured.
    /// </summary>
    private const string Setup = """
        local lpeg = require 'lpeg'
        local P, S, R, C, Cs, Ct, Cg, Cc, Cf, Cp, V = lpeg.P, lpeg.S, lpeg.R, lpeg.C, lpeg.Cs, lpeg.Ct, lpeg.Cg,
          lpeg.Cc, lpeg.Cf, lpeg.Cp, lpeg.V
        local json, csv, text, letters = ...
        local find, sub, byte, gmatch = string.find, string.sub, string.byte, string.gmatch
        local jobs = {}

        -- JSON
        local ws = S' \t\r\n'^0
        local digits = R'09'^1
        local numeral = P'-'^-1 * (P'0' + R'19' * R'09'^0) * (P'.' * digits)^-1 * (S'eE' * S'+-'^-1 * digits)^-1
        local hex = R('09', 'af', 'AF')
        local escape = P'\\' * (S'"\\/bfnrt' + P'u' * hex * hex * hex * hex)
        local chars = (escape + (1 - S'"\\'))^0
        local values = P{ 'value',
          value = ws * (V'object' + V'array' + V'string' + numeral / tonumber
            + P'true' * Cc(true) + P'false' * Cc(false) + P'null' * Cc(nil)) * ws,
          string = '"' * C(chars) * '"',
          member = ws * V'string' * ws * ':' * V'value',
          object = '{' * Cf(Ct'' * (Cg(V'member') * (',' * Cg(V'member'))^0)^-1, rawset) * ws * '}',
          array = '[' * Ct((V'value' * (',' * V'value')^0)^-1) * ws * ']',
        } * -1
        local valid = P{ 'value',
          value = ws * (V'object' + V'array' + V'string' + numeral + 'true' + 'false' + 'null') * ws,
          string = '"' * chars * '"',
          member = ws * V'string' * ws * ':' * V'value',
          object = '{' * (V'member' * (',' * V'member')^0)^-1 * ws * '}',
          array = '[' * (V'value' * (',' * V'value')^0)^-1 * ws * ']',
        } * -1
        function jobs.json_lpeg() return values:match(json) end
        function jobs.json_valid_lpeg() return valid:match(json) end

        -- the same document token by token with string.find: strings and numbers as values
        local function tokens(keep)
          local out, n, pos = {}, 0, 1
          while true do
            local _, e = find(json, '^[ \t\r\n]*', pos)
            pos = e + 1
            local c = byte(json, pos)
            if not c then break end
            if c == 34 then
              local _, e2, s = find(json, '^"([^"]*)"', pos)
              if keep then n = n + 1; out[n] = s end
              pos = e2 + 1
            elseif c == 45 or (c >= 48 and c <= 57) then
              local _, e2, s = find(json, '^(-?%d+%.?%d*[eE]?[-+]?%d*)', pos)
              if keep then n = n + 1; out[n] = tonumber(s) end
              pos = e2 + 1
            elseif c == 116 or c == 110 then pos = pos + 4
            elseif c == 102 then pos = pos + 5
            else pos = pos + 1 end
          end
          return out
        end
        function jobs.json_find() return tokens(true) end
        function jobs.json_valid_find() return tokens(false) end

        -- CSV
        local field = '"' * Cs(((P(1) - '"') + P'""' / '"')^0) * '"' + C((1 - S',\n"')^0)
        local record = Ct(field * (',' * field)^0) * '\n'
        local file = Ct(record^0) * -1
        function jobs.csv_lpeg() return file:match(csv) end
        function jobs.csv_gmatch()
          local rows, n = {}, 0
          for line in gmatch(csv, '([^\n]*)\n') do
            local row, k = {}, 0
            for f in gmatch(line .. ',', '([^,]*),') do k = k + 1; row[k] = f end
            n = n + 1; rows[n] = row
          end
          return rows
        end

        -- scans
        local notx = (1 - P'x')^0
        function jobs.scan_lpeg() return notx:match(text) end
        function jobs.scan_find() return find(text, 'x', 1, true) end
        local word = (R'az' + R'AZ' + ' ')^0
        function jobs.set_lpeg() return word:match(letters) end
        function jobs.set_find() return find(letters, '[^%a ]') end
        local search = P{ Cp() * 'needle' + 1 * V(1) }
        function jobs.search_lpeg() return search:match(letters) end
        function jobs.search_find() return find(letters, 'needle', 1, true) end

        -- each job must agree with its baseline
        assert(#jobs.csv_lpeg() == #jobs.csv_gmatch())
        assert(jobs.scan_lpeg() == jobs.scan_find())
        assert(jobs.set_lpeg() == jobs.set_find())
        assert(jobs.search_lpeg() == jobs.search_find())
        assert(jobs.json_valid_lpeg() == #json + 1)
        assert(type(jobs.json_lpeg()) == 'table')
        return jobs
        """;

    [GlobalSetup]
    public void GlobalSetup()
    {
        lua = new LuaState();
        lua.OpenLibs();
        LuaBoundary.Install(lua);
        // Must come before the chunk runs, because its first statement requires lpeg.
        LpegModule.Register(lua);
        // Loading only compiles the chunk. The resulting function stays on the stack and the four
        // arguments are pushed above it.
        if (lua.LoadString(Setup, "=lpegbench") != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        // The push order is the chunk's parameter order: json, csv, text, letters. Swapping the
        // last two would give each scan the wrong end byte.
        lua.PushBuffer(GameStateDocument.Create(TargetBytes));
        lua.PushBuffer(CsvDocument());
        lua.PushBuffer(ScanText('x'));
        lua.PushBuffer(ScanText('.'));
        // Four arguments, one result. The call consumes the function and its arguments and leaves
        // either the jobs table or the error message on top.
        if (lua.PCall(4, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        jobs = new LuaJobs(lua);
        // TakeFromTable reads the table from the top of the stack, so nothing may be pushed
        // between the call above and this one. A name missing from the table is stored as a nil
        // reference and fails only when that job is run.
        jobs.TakeFromTable("json_lpeg", "json_find", "json_valid_lpeg", "json_valid_find", "csv_lpeg",
            "csv_gmatch", "scan_lpeg", "scan_find", "set_lpeg", "set_find", "search_lpeg", "search_find");
    }

    [GlobalCleanup]
    public void GlobalCleanup() => lua.Dispose();

    // Lines of six unquoted fields: ids, names, amounts, flags.
    private static byte[] CsvDocument()
    {
        // The fixed seed repeats the same rows at every setup, so both CSV jobs read the same text
        // even when they run in separate processes.
        var random = new Random(7);
        var text = new StringBuilder();
        string[] names = ["cherry", "lemon", "bar", "seven", "bell", "wild", "scatter", "plum"];
        // The length is checked only between rows, so the text always ends with a complete line.
        // Both CSV jobs need that final line break to count the last row.
        while (text.Length < TargetBytes)
        {
            // The invariant culture keeps the decimal separator a point. A culture that writes a
            // comma would split the amount into two fields. No field holds a quote or a comma,
            // which the gmatch baseline relies on.
            text.Append(random.Next(1, 1_000_000)).Append(',')
                .Append(names[random.Next(names.Length)]).Append(',')
                .Append(Math.Round(random.NextDouble() * 1000, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',')
                .Append(random.Next(2) == 0 ? "true" : "false").Append(',')
                .Append(names[random.Next(names.Length)]).Append(' ').Append(names[random.Next(names.Length)]).Append(',')
                .Append(random.Next(0, 100)).Append('\n');
        }
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    // Letters and spaces (no 'x', no "needle") ending with the given byte.
    private static byte[] ScanText(char end)
    {
        var random = new Random(11);
        // Both cases of the letter x are left out, so a scan for 'x' cannot stop before the last
        // byte.
        const string alphabet = "abcdefghijklmnopqrstuvwyz ABCDEFGHIJKLMNOPQRSTUVWYZ";
        var bytes = new byte[TargetBytes + 1];
        for (int i = 0; i < TargetBytes; i++)
            bytes[i] = (byte)alphabet[random.Next(alphabet.Length)];
        // The end byte is at index 1,048,576, which is position 1,048,577 in Lua. string.find
        // returns that position as the start of its hit, and the lpeg loops return it as the first
        // position they did not consume, so the two results can be compared directly.
        bytes[TargetBytes] = (byte)end;
        return bytes;
    }

    private void Run(string job) => jobs.Run(job);

    /// <summary>
    /// Collects strings, keys included, and numbers in one flat array. It skips true, false and
    /// null by their length and builds no nested tables.
    /// </summary>
    [Benchmark(Baseline = true, Description = "JSON values: string.find tokens"), BenchmarkCategory("JsonValues")]
    public void JsonFind() => Run("json_find");

    /// <summary>
    /// Builds nested tables: arrays with a table capture, objects by folding each key and value
    /// into a table with rawset.
    /// </summary>
    [Benchmark(Description = "JSON values: lpeg grammar with captures"), BenchmarkCategory("JsonValues")]
    public void JsonLpeg() => Run("json_lpeg");

    /// <summary>
    /// Walks the same tokens but stores none. The pattern's captures still create a Lua string for
    /// each string and number.
    /// </summary>
    [Benchmark(Baseline = true, Description = "JSON check: string.find tokens"), BenchmarkCategory("JsonValidate")]
    public void JsonValidFind() => Run("json_valid_find");

    /// <summary>
    /// The grammar has no captures, so a match yields only the end position, #json + 1.
    /// </summary>
    [Benchmark(Description = "JSON check: lpeg validator"), BenchmarkCategory("JsonValidate")]
    public void JsonValidLpeg() => Run("json_valid_lpeg");

    /// <summary>
    /// A comma is added to each line so that the last field also ends in one: "a,b" becomes "a,b,"
    /// and gives "a" and "b".
    /// </summary>
    [Benchmark(Baseline = true, Description = "CSV: gmatch lines and fields"), BenchmarkCategory("Csv")]
    public void CsvGmatch() => Run("csv_gmatch");

    /// <summary>
    /// Each field tries the quoted form first and falls back to the plain one, which is the form
    /// taken throughout this text.
    /// </summary>
    [Benchmark(Description = "CSV: lpeg grammar"), BenchmarkCategory("Csv")]
    public void CsvLpeg() => Run("csv_lpeg");

    [Benchmark(Baseline = true, Description = "scan to 'x': string.find"), BenchmarkCategory("ScanNotX")]
    public void ScanFind() => Run("scan_find");

    [Benchmark(Description = "scan to 'x': (1 - P'x')^0"), BenchmarkCategory("ScanNotX")]
    public void ScanLpeg() => Run("scan_lpeg");

    [Benchmark(Baseline = true, Description = "set scan: string.find '[^%a ]'"), BenchmarkCategory("ScanSet")]
    public void SetFind() => Run("set_find");

    [Benchmark(Description = "set scan: (R'az' + R'AZ' + ' ')^0"), BenchmarkCategory("ScanSet")]
    public void SetLpeg() => Run("set_lpeg");

    /// <summary>
    /// The subject lacks the word, so both search jobs read to the end and return nil.
    /// </summary>
    [Benchmark(Baseline = true, Description = "search: string.find plain"), BenchmarkCategory("Search")]
    public void SearchFind() => Run("search_find");

    [Benchmark(Description = "search: P{ Cp() * 'needle' + 1 * V(1) }"), BenchmarkCategory("Search")]
    public void SearchLpeg() => Run("search_lpeg");
}

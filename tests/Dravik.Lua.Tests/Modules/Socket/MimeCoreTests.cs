/*
 * Checks what the native filters return for one-off calls, for bad arguments and for a long text
 * cut into chunks. Every case is a Lua expression run in a state that the constructor has prepared
 * by loading the module into the global mime. xUnit builds a new instance for each test case, so
 * nothing a filter leaves behind reaches another case. The first two tests pin exact results and
 * messages, while the last relies only on decoding undoing encoding.
 */
namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary><c>mime.core</c>, the native half of LuaSocket's <c>mime.lua</c>: each filter on whole and split input.</summary>
public sealed class MimeCoreTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// The global stays in the Lua state between calls, and the expressions in the tests depend on
    /// it.
    /// </summary>
    public MimeCoreTests() => lua.Run("mime = require 'mime.core'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The second shown value is what the caller must pass into its next call. For b64 it is
    /// uncoded input: 'hel' and 'lo' make five bytes, three become "aGVs" and "lo" is left over;
    /// without a second argument the rest is padded instead. For wrp it is the room left on the
    /// line: wrp(5, 'abcdefgh', 4) fits "abcde", breaks, then puts three characters on a line of
    /// four, leaving 1. For eol, 13 means a carriage return ended the chunk, so a line feed opening
    /// the next is swallowed.
    /// </summary>
    [Theory]
    [InlineData("mime.b64('hello')", "\"aGVsbG8=\" nil")]
    [InlineData("mime.b64('hel', 'lo')", "\"aGVs\" \"lo\"")]
    [InlineData("mime.b64('he', 'llo')", "\"aGVs\" \"lo\"")]
    [InlineData("mime.b64('h')", "\"aA==\" nil")]
    [InlineData("mime.b64('\\0\\255\\128')", "\"AP+A\" nil")]
    [InlineData("mime.b64('')", "nil nil")]
    [InlineData("mime.b64()", "nil nil")]
    [InlineData("mime.unb64('aGVsbG8=')", "\"hello\" nil")]
    [InlineData("mime.unb64('aGVs', 'bG8')", "\"hel\" \"bG8\"")]
    [InlineData("mime.unb64('aGV\\r\\nsb G8=')", "\"hello\" nil")]
    [InlineData("mime.unb64('aA==')", "\"h\" nil")]
    [InlineData("mime.unb64('')", "nil nil")]
    [InlineData("mime.qp('a=b')", "\"a=3Db\" nil")]
    [InlineData("mime.qp('tab\\t\\r\\nx')", "\"tab=09\\r\\nx\" nil")]
    [InlineData("mime.qp('end ')", "\"end=20=\\r\\n\" nil")]
    [InlineData("mime.qp('caf\\195\\169')", "\"caf=C3=A9\" nil")]
    [InlineData("mime.qp('a\\r\\nb', nil, '\\n')", "\"a\\nb\" nil")]
    [InlineData("mime.qp('one ', 'x')", "\"one\" \" x\"")]
    [InlineData("mime.qp('one ', 'xy')", "\"one xy\" \"\"")]
    [InlineData("mime.qp('line\\r', '')", "\"line\" \"\\r\"")]
    [InlineData("mime.unqp('a=3Db=\\r\\nc')", "\"a=bc\" nil")]
    [InlineData("mime.unqp('=ZZ!')", "\"=ZZ!\" nil")]
    [InlineData("mime.unqp('ab=4', '')", "\"ab\" \"=4\"")]
    [InlineData("mime.wrp(2, 'abc')", "\"ab\\r\\nc\" 75")]
    [InlineData("mime.wrp(76, 'x\\r\\ny')", "\"x\\r\\ny\" 75")]
    [InlineData("mime.wrp(10, nil)", "\"\\r\\n\" 76")]
    [InlineData("mime.wrp(76, nil)", "nil 76")]
    [InlineData("mime.wrp(5, 'abcdefgh', 4)", "\"abcde\\r\\nfgh\" 1")]
    [InlineData("mime.qpwrp(3, '=41b')", "\"=\\r\\n=41b\" 72")]
    [InlineData("mime.qpwrp(2, 'ab')", "\"a=\\r\\nb\" 75")]
    [InlineData("mime.qpwrp(10, nil)", "\"=\\r\\n\" 76")]
    [InlineData("mime.eol(0, 'a\\rb\\nc\\r\\nd\\n\\re')", "\"a\\r\\nb\\r\\nc\\r\\nd\\r\\ne\" 0")]
    [InlineData("mime.eol(0, 'x\\r')", "\"x\\r\\n\" 13")]
    [InlineData("mime.eol(13, '\\ny')", "\"y\" 0")]
    [InlineData("mime.eol(0, '\\n\\n')", "\"\\r\\n\\r\\n\" 0")]
    [InlineData("mime.eol(0, 'a\\nb', '\\n')", "\"a\\nb\" 0")]
    [InlineData("mime.eol(0, nil)", "nil 0")]
    [InlineData("mime.dot(2, '.a\\r\\n.b')", "\"..a\\r\\n..b\" 0")]
    [InlineData("mime.dot(0, 'x.y\\r\\n')", "\"x.y\\r\\n\" 2")]
    [InlineData("mime.dot(2, nil)", "nil 2")]
    public void FiltersCodeWholeAndSplitInput(string call, string shown) =>
        Assert.Equal(shown, lua.Show(call).Replace("\\13", "\\r").Replace("\\\n", "\\n"));

    /// <summary>
    /// Assigning to a local first keeps the call out of tail position, so the calling chunk's frame
    /// still exists to supply the "test:1: " prefix.
    /// </summary>
    [Theory]
    [InlineData("mime.b64({})", "bad argument #1 to 'b64' (string expected, got table)")]
    [InlineData("mime.unb64('a', {})", "bad argument #2 to 'unb64' (string expected, got table)")]
    [InlineData("mime.wrp()", "bad argument #1 to 'wrp' (number expected, got no value)")]
    [InlineData("mime.qpwrp(1, 'x', 'wide')", "bad argument #3 to 'qpwrp' (number expected, got string)")]
    [InlineData("mime.eol(1.5, 'x')", "bad argument #1 to 'eol' (number has no integer representation)")]
    [InlineData("mime.dot('x', 'y')", "bad argument #1 to 'dot' (number expected, got string)")]
    public void BadArgumentsAreLuaErrors(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local r = {call} return r"));

    /// <summary>
    /// The chunk sizes 7, 5, 11 and 3 cut across the coding groups, so leftovers must be carried
    /// correctly. The closing f(rest) has no second argument, which tells the filter to finish. The
    /// text is 768 bytes, a multiple of three, so b64 ends with nothing left, returns nil, and
    /// storing that nil adds no element.
    /// </summary>
    [Fact]
    public void CodingRoundTripsThroughChunks()
    {
        // The way mime.lua drives the filters: chunk by chunk, feeding back what was left over.
        Assert.Equal("true|true|MIME 1.0.3", lua.Eval("""
            local text = {}
            for i = 0, 255 do text[#text + 1] = string.char(i) end
            text = table.concat(text):rep(3)
            local function run(f, input, size)
              local out, rest = {}, ''
              for i = 1, #input, size do
                local a
                a, rest = f(rest, input:sub(i, i + size - 1))
                out[#out + 1] = a
              end
              out[#out + 1] = f(rest)
              return table.concat(out)
            end
            local b = run(mime.b64, text, 7)
            local q = run(mime.qp, text, 5)
            return tostring(run(mime.unb64, b, 11) == text) .. '|' .. tostring(run(mime.unqp, q, 3) ==
              text:gsub('\r\n', '\r\n')) .. '|' .. mime._VERSION
            """));
    }
}

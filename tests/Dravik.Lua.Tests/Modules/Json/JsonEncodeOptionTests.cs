/*
 * Each test pairs a piece of Lua setup with a value and compares the encoded text. Encode runs
 * both in one chunk, setup first, and turns a refusal into text starting with 'error:', so
 * successes and failures share the same tables of cases. Options are changed on the module's
 * default instance, which is loaded anew for each case together with the script object; tests that
 * need a second instance or several encodings in sequence call Eval directly.
 */
namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>The encoder's options and array markers: forward slashes, skipped values, indentation,
/// empty_array_mt and tables read through __len/__index.</summary>
public class JsonEncodeOptionTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// The table that proxy returns is itself empty, so elements can only be reached through
    /// __index and the size only through __len. The length argument overrides #backing, for sizes
    /// that are wrong on purpose or for a backing table with a nil in it, whose # isn't well
    /// defined.
    /// </summary>
    public JsonEncodeOptionTests() => lua.Eval("""
        cjson = require 'cjson'
        function proxy(backing, length)
          return setmetatable({}, {
            __len = function() return length or #backing end,
            __index = function(_, i) return backing[i] end,
          })
        end
        """);

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// On failure pcall's second result is the message, which gets the 'error:' prefix. An empty
    /// result is still returned as it is, because '' counts as true in Lua. Only the encode call is
    /// protected: setup and the value expression are evaluated outside pcall.
    /// </summary>
    private string Encode(string setup, string value) =>
        lua.Eval($"{setup} local ok, json = pcall(cjson.encode, {value}) return ok and json or 'error:' .. json");

    /// <summary>
    /// Turning the option off affects slashes alone: quotes, backslashes and control characters,
    /// with byte 127 among them, are still escaped. The fourth row switches off and on again and
    /// expects the escape back.
    /// </summary>
    [Theory]
    [InlineData("", "'a/b'", "\"a\\/b\"")]
    [InlineData("cjson.encode_escape_forward_slash(false)", "'a/b'", "\"a/b\"")]
    [InlineData("cjson.encode_escape_forward_slash(false)", "{['/k'] = '</script>'}", "{\"/k\":\"</script>\"}")]
    [InlineData("cjson.encode_escape_forward_slash('off') cjson.encode_escape_forward_slash(true)", "'/'", "\"\\/\"")]
    [InlineData("cjson.encode_escape_forward_slash(false)", "'\\\\ \" \\n \\127'", "\"\\\\ \\\" \\n \\u007f\"")]
    public void ForwardSlashesAreEscapedUnlessTurnedOff(string setup, string value, string json) =>
        Assert.Equal(json, Encode(setup, value));

    [Fact]
    public void TheSlashSettingBelongsToItsInstance() =>
        Assert.Equal("\"/\" \"\\/\"", lua.Eval("""
            local other = cjson.new()
            other.encode_escape_forward_slash(false)
            return other.encode('/') .. ' ' .. cjson.encode('/')
            """));

    /// <summary>
    /// A skipped element leaves no null behind, so later ones move up: {1, print, 3} gives [1,3].
    /// The container keeps its kind even when nothing is left in it, [] or {}. At the top level the
    /// result is an empty string. Keys aren't covered by the option, so a boolean key still fails.
    /// </summary>
    [Theory]
    [InlineData("{1, print, 3}", "[1,3]")]
    [InlineData("{print, 2}", "[2]")]
    [InlineData("{print}", "[]")]
    [InlineData("{a = print}", "{}")]
    [InlineData("{a = 1, f = print}", "{\"a\":1}")]
    [InlineData("{{print, {coroutine.create(print)}}, io.stdout, 'x'}", "[[[]],\"x\"]")]
    [InlineData("print", "")]
    [InlineData("{[true] = 1}", "error:Cannot serialise boolean: table key must be a number or string")]
    public void UnsupportedValuesAreLeftOutWhenSkipping(string value, string json) =>
        Assert.Equal(json, Encode("cjson.encode_skip_unsupported_value_types(true)", value));

    /// <summary>
    /// The indent string is repeated once per level, which the '-' row makes visible: one dash at
    /// level one, two at level two. Empty containers stay on one line, and a space follows the
    /// colon only when indenting is on.
    /// </summary>
    [Theory]
    [InlineData("  ", "{a = {1, 2}}", "{\n  \"a\": [\n    1,\n    2\n  ]\n}")]
    [InlineData("  ", "{a = {b = {c = 2}}}", "{\n  \"a\": {\n    \"b\": {\n      \"c\": 2\n    }\n  }\n}")]
    [InlineData("\t", "{1, {}, cjson.empty_array, 'x'}", "[\n\t1,\n\t{},\n\t[],\n\t\"x\"\n]")]
    [InlineData("  ", "{}", "{}")]
    [InlineData("  ", "7", "7")]
    [InlineData("", "{a = {1, 2}}", "{\"a\":[1,2]}")]
    [InlineData("-", "{{{}}}", "[\n-[\n--{}\n-]\n]")]
    public void IndentPrettyPrintsEachLevel(string indent, string value, string json) =>
        Assert.Equal(json, Encode($"cjson.encode_indent('{indent}')", value));

    /// <summary>
    /// The skipped values are first and last, where a separator or line break written too early
    /// would show.
    /// </summary>
    [Fact]
    public void SkippedValuesLeaveNoEmptyLinesWhenIndenting() =>
        Assert.Equal("[\n  1\n] []", lua.Eval("""
            cjson.encode_indent('  ')
            cjson.encode_skip_unsupported_value_types(true)
            return cjson.encode({print, 1, print}) .. ' ' .. cjson.encode({print})
            """));

    /// <summary>
    /// The indent is built at run time and no script variable holds it, so after the two
    /// collections it's only there if the module kept it alive itself.
    /// </summary>
    [Fact]
    public void IndentTurnsOffWithAnEmptyStringAndSurvivesCollection() =>
        Assert.Equal("[\n    1\n] [1]", lua.Eval("""
            cjson.encode_indent(string.rep(' ', 4))
            collectgarbage() collectgarbage()
            local pretty = cjson.encode({1})
            cjson.encode_indent('')
            return pretty .. ' ' .. cjson.encode({1})
            """));

    /// <summary>
    /// empty_array_mt matters only for an empty table: with x = 1 in it the result is still an
    /// object. array_mt forces an array at any size, so the gap at index 3 becomes null and the key
    /// foo is dropped.
    /// </summary>
    [Theory]
    [InlineData("setmetatable({}, cjson.empty_array_mt)", "[]")]
    [InlineData("{list = setmetatable({}, cjson.empty_array_mt)}", "{\"list\":[]}")]
    [InlineData("setmetatable({x = 1}, cjson.empty_array_mt)", "{\"x\":1}")]
    [InlineData("setmetatable({1, 2}, cjson.empty_array_mt)", "[1,2]")]
    [InlineData("setmetatable({}, cjson.array_mt)", "[]")]
    [InlineData("(function() local t = {} t[1] = 'one' t[2] = 'two' t[4] = 'three' t.foo = 'bar' return setmetatable(t, cjson.array_mt) end)()",
        "[\"one\",\"two\",null,\"three\"]")]
    public void ArrayMarkerMetatablesTagTablesAsArrays(string value, string json) =>
        Assert.Equal(json, Encode("", value));

    /// <summary>
    /// Tables tagged through one instance must encode as arrays in another, so the marker is
    /// compared by identity and then used across instances.
    /// </summary>
    [Fact]
    public void MarkerMetatablesAreSharedByInstancesAndDistinct() =>
        Assert.Equal("true true false [] {}", lua.Eval("""
            local other = cjson.new()
            local safe = require 'cjson.safe'
            return tostring(other.empty_array_mt == cjson.empty_array_mt) .. ' ' ..
              tostring(safe.array_mt == cjson.array_mt) .. ' ' ..
              tostring(cjson.empty_array_mt == cjson.array_mt) .. ' ' ..
              other.encode(setmetatable({}, cjson.empty_array_mt)) .. ' ' .. other.encode({})
            """));

    /// <summary>
    /// __len decides both that the value is an array and how many elements are read: returning 1
    /// for {1, 2} gives [1], and a nil within the length gives null. A float length passes if it's
    /// whole, so 2.0 works and 1.5 doesn't. __index without __len changes nothing, and the
    /// inherited b stays out.
    /// </summary>
    [Theory]
    [InlineData("proxy({10, 20, 30})", "[10,20,30]")]
    [InlineData("proxy({'a', nil, 'c'}, 3)", "[\"a\",null,\"c\"]")]
    [InlineData("proxy({}, 0)", "[]")]
    [InlineData("proxy({1, 2}, 2.0)", "[1,2]")]
    [InlineData("{inner = proxy({{x = 1}, proxy({true})})}", "{\"inner\":[{\"x\":1},[true]]}")]
    [InlineData("setmetatable({a = 1}, {__index = {b = 2}})", "{\"a\":1}")]
    [InlineData("setmetatable({1, 2}, {__len = function() return 1 end})", "[1]")]
    [InlineData("proxy({}, 'many')", "error:object length is not an integer")]
    [InlineData("proxy({}, 1.5)", "error:object length is not an integer")]
    [InlineData("proxy({}, 1e12)", "error:Cannot serialise table: array too long (1000000000000 elements)")]
    [InlineData("proxy({print})", "error:Cannot serialise function: type not supported")]
    public void TablesWithALengthMetamethodAreReadAsArraysThroughTheirMetamethods(string value, string json) =>
        Assert.Equal(json, Encode("", value));

    [Fact]
    public void AFailingMetamethodIsAnOrdinaryErrorForBothModules()
    {
        // Level 0 makes error add no position, so the message is exactly 'boom'. The length of 2
        // is needed for the encoder to read an element and reach __index.
        const string failing = "setmetatable({}, {__len = function() return 2 end, __index = function() error('boom', 0) end})";
        Assert.EndsWith("boom", lua.Eval($"return select(2, pcall(cjson.encode, {failing}))"));
        // The safe module returns nil and the message instead of raising, so no pcall is needed.
        Assert.Equal("nil boom", lua.Eval($"local v, e = require('cjson.safe').encode({failing}) return tostring(v) .. ' ' .. e"));
    }
}

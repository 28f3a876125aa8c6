/*
 * Checks cjson.decode by running short Lua scripts and comparing text. The constructor loads the
 * module and defines a Lua function, describe, that flattens a decoded value into one string with
 * its types, so one C# string comparison covers nested tables. Decode returns that string and
 * DecodeError the error message; tests that need exact bytes, key types or changed limits call
 * Eval themselves. xUnit builds a new instance of the class for every test case, so each case has
 * its own script object and a raised depth limit doesn't reach the next one.
 */
namespace Dravik.Lua.Tests.Modules.Json;

public class JsonDecodeTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// Both names are globals, because later Eval calls are separate chunks and couldn't see
    /// locals. Null is compared first so that it doesn't fall through to the generic type and
    /// tostring line. NaN is the only value unequal to itself, and 1 / v tells -0.0 from 0.0, which
    /// compare equal. Keys are sorted by their text because pairs has no fixed order and Lua can't
    /// compare a number with a string. The key's type isn't shown: 1 and '1' both print as 1.
    /// </summary>
    public JsonDecodeTests() =>
        lua.Eval("""
            cjson = require 'cjson'
            function describe(v)
              if v == cjson.null then return 'null' end
              if type(v) == 'number' then
                if v ~= v then return 'nan' end
                if v == 0 and 1 / v < 0 then return 'float:-0' end
                return math.type(v) .. ':' .. tostring(v)
              end
              if type(v) ~= 'table' then return type(v) .. ':' .. tostring(v) end
              local keys = {}
              for k in pairs(v) do keys[#keys + 1] = k end
              table.sort(keys, function(a, b) return tostring(a) < tostring(b) end)
              local parts = {}
              for _, k in ipairs(keys) do parts[#parts + 1] = tostring(k) .. '=' .. describe(v[k]) end
              return '{' .. table.concat(parts, ',') .. '}'
            end
            """);

    public void Dispose() => lua.Dispose();

    /// <summary>Decodes <paramref name="json"/> (passed as a Lua long string) and describes the result.</summary>
    private string Decode(string json) => lua.Eval($"return describe(cjson.decode[==[{json}]==])");

    /// <summary>
    /// pcall returns false and the message, and select(2, ...) keeps the message; if decoding
    /// succeeded, the decoded value would come back instead. The long string leaves JSON
    /// backslashes untouched, so json must not contain its closing mark, ]==].
    /// </summary>
    private string DecodeError(string json) => lua.Eval($"return select(2, pcall(cjson.decode, [==[{json}]==]))");

    /// <summary>
    /// The largest and smallest 64-bit integers stay integers; one past the largest becomes a
    /// float, which tostring shows with 14 significant digits. A fraction or exponent also makes a
    /// float, so 1.0 isn't integer 1. Integers have no negative zero, hence -0 gives 0 while -0.0
    /// keeps its sign. 1e400 overflows to infinity without an error.
    /// </summary>
    [Theory]
    [InlineData("0", "integer:0")]
    [InlineData("-12", "integer:-12")]
    [InlineData("9223372036854775807", "integer:9223372036854775807")]
    [InlineData("-9223372036854775808", "integer:-9223372036854775808")]
    [InlineData("9223372036854775808", "float:9.2233720368548e+18")]
    [InlineData("12345678901234567890123", "float:1.2345678901235e+22")]
    [InlineData("1.0", "float:1.0")]
    [InlineData("2.5e3", "float:2500.0")]
    [InlineData("1E-2", "float:0.01")]
    [InlineData("-0", "integer:0")]
    [InlineData("-0.0", "float:-0")]
    [InlineData("1e400", "float:inf")]
    [InlineData("true", "boolean:true")]
    [InlineData("false", "boolean:false")]
    [InlineData("null", "null")]
    [InlineData(" \t\r\n 7 \n", "integer:7")]
    public void ScalarsDecodeToLuaIntegersFloatsAndNull(string json, string described) =>
        Assert.Equal(described, Decode(json));

    /// <summary>
    /// A surrogate pair must join into one code point: d83d and de00 give 0x10000 + 0x3d * 0x400 +
    /// 0x200 = 0x1F600, not two separate characters.
    /// </summary>
    [Theory]
    [InlineData("\"\"", "string:")]
    [InlineData("\"a\\\"b\\\\c\\/d\"", "string:a\"b\\c/d")]
    [InlineData("\"\\u00e9\\u20AC\"", "string:\u00e9\u20ac")]
    [InlineData("\"\\ud83d\\ude00\"", "string:\U0001F600")]
    [InlineData("\"caf\u00e9\"", "string:caf\u00e9")]
    public void StringsDecodeEscapesAndSurrogatePairsToUtf8(string json, string described) =>
        Assert.Equal(described, Decode(json));

    /// <summary>
    /// Compares byte values, since 0xff and 0xc0 aren't valid UTF-8 and a C# string couldn't show
    /// them reliably. The input goes into a quoted Lua literal, so backslashes are doubled first;
    /// doing it after the other replacements would also double the backslash of the added \xff, and
    /// the decoder would get four characters instead of one byte.
    /// </summary>
    [Theory]
    [InlineData("\"\\u0000x\"", "0 120")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "8 12 10 13 9")]
    [InlineData("\"\xff\xc0\"", "255 192")]
    public void StringBytesAreExact(string json, string bytes) =>
        Assert.Equal(bytes, lua.Eval($"local s = cjson.decode('{json.Replace("\\", "\\\\").Replace("\xff", "\\xff").Replace("\xc0", "\\xc0")}') return table.concat({{s:byte(1, -1)}}, ' ')"));

    /// <summary>
    /// A null element is stored as cjson.null, so it keeps its index and the next one is still 2.
    /// For a repeated key the last value wins. An empty array and an empty object look the same
    /// here.
    /// </summary>
    [Theory]
    [InlineData("[]", "{}")]
    [InlineData("{}", "{}")]
    [InlineData("[1, \"two\", [3]]", "{1=integer:1,2=string:two,3={1=integer:3}}")]
    [InlineData("[null, 1]", "{1=null,2=integer:1}")]
    [InlineData("{\"a\": {\"b\": [true, false]}, \"n\": null}", "{a={b={1=boolean:true,2=boolean:false}},n=null}")]
    [InlineData("{\"1\": \"key stays a string\"}", "{1=string:key stays a string}")]
    [InlineData("{\"k\": 1, \"k\": 2}", "{k=integer:2}")]
    public void ContainersDecodeToTables(string json, string described) =>
        Assert.Equal(described, Decode(json));

    /// <summary>
    /// Covers what describe hides: the key's type is string, and looking up integer 1 finds
    /// nothing.
    /// </summary>
    [Fact]
    public void NumericLookingObjectKeysStayStrings() =>
        Assert.Equal("string nil", lua.Eval("local t = cjson.decode('{\"1\": 5}') return type(next(t)) .. ' ' .. tostring(t[1])"));

    /// <summary>
    /// Positions count from 1 and name the start of the offending token; at the end of input they
    /// are one past the last character, so three spaces give 4. Errors inside a string point at the
    /// backslash of the escape, and a lone or badly paired surrogate at the first escape of the
    /// pair.
    /// </summary>
    [Theory]
    [InlineData("", "Expected value but found T_END at character 1")]
    [InlineData("   ", "Expected value but found T_END at character 4")]
    [InlineData("x", "Expected value but found invalid token at character 1")]
    [InlineData("tru", "Expected value but found invalid token at character 1")]
    [InlineData("[1 2]", "Expected comma or array end but found T_INTEGER at character 4")]
    [InlineData("[1.5 2.5]", "Expected comma or array end but found T_NUMBER at character 6")]
    [InlineData("[1,]", "Expected value but found T_ARR_END at character 4")]
    [InlineData("[", "Expected value but found T_END at character 2")]
    [InlineData("]", "Expected value but found T_ARR_END at character 1")]
    [InlineData("{\"a\" 1}", "Expected colon but found T_INTEGER at character 6")]
    [InlineData("{\"a\":1 \"b\":2}", "Expected comma or object end but found T_STRING at character 8")]
    [InlineData("{\"a\":1,}", "Expected object key string but found T_OBJ_END at character 8")]
    [InlineData("{1:2}", "Expected object key string but found T_INTEGER at character 2")]
    [InlineData("{\"a\":}", "Expected value but found T_OBJ_END at character 6")]
    [InlineData("[1] [2]", "Expected the end but found T_ARR_BEGIN at character 5")]
    [InlineData("1 x", "Expected the end but found invalid token at character 3")]
    [InlineData("\"abc", "Expected value but found unexpected end of string at character 5")]
    [InlineData("[\"a\\q\"]", "Expected value but found invalid escape code at character 4")]
    [InlineData("\"\\ud800\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\ud800\\u0041\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\udc00\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\u12g4\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("-", "Expected value but found invalid number at character 1")]
    [InlineData("[-x]", "Expected value but found invalid number at character 2")]
    [InlineData(".5", "Expected value but found invalid token at character 1")]
    public void MalformedInputSaysWhatWasExpectedWhatWasFoundAndWhere(string json, string message) =>
        Assert.Equal(message, DecodeError(json));

    /// <summary>
    /// Storing the result in a local keeps the call from being a tail call, so the Lua function
    /// stays its caller and gsub can strip the 'test:N: ' position that this puts before the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("cjson.decode()", "bad argument #1 to 'decode' (expected 1 argument)")]
    [InlineData("cjson.decode({})", "bad argument #1 to 'decode' (string expected, got table)")]
    [InlineData("cjson.decode('\\0[')", "JSON parser does not support UTF-16 or UTF-32")]
    public void BadArgumentsAreRefused(string call, string message) =>
        Assert.Equal(message, lua.Eval($"return select(2, pcall(function() local v = {call} return v end)):gsub('^test:%d+: ', '')"));

    [Fact]
    public void NumbersArePassedAsTheirText() => Assert.Equal("integer:42", lua.Eval("return describe(cjson.decode(42))"));

    [Fact]
    public void NestingAtTheLimitDecodesAndOneDeeperIsRefused()
    {
        Assert.Equal("table", lua.Eval("return type(cjson.decode(string.rep('[', 1000) .. string.rep(']', 1000)))"));
        // The error comes at the opening bracket that exceeds the limit, here the 1001st
        // character.
        Assert.Equal("Found too many nested data structures (1001) at character 1001",
            lua.Eval("return select(2, pcall(cjson.decode, string.rep('[', 1001) .. string.rep(']', 1001)))"));
        // Each level takes the five characters {"a": so the 1001st brace is at 5 * 1000 + 1 =
        // 5001. The missing closing braces don't matter, as decoding stops before the end.
        Assert.Equal("Found too many nested data structures (1001) at character 5001",
            lua.Eval("return select(2, pcall(cjson.decode, string.rep('{\"a\":', 1001)))"));
    }

    /// <summary>
    /// With the largest 32-bit limit, three million brackets can't reach it, so the Lua stack must
    /// run out first. Only the start of the message is compared, which leaves the depth reached
    /// open.
    /// </summary>
    [Fact]
    public void UnlimitedDepthStopsWithAnErrorWhenTheLuaStackIsFull() =>
        Assert.StartsWith("Found too many nested data structures (", lua.Eval("""
            cjson.decode_max_depth(2147483647)
            return select(2, pcall(cjson.decode, string.rep('[', 3000000)))
            """));

    /// <summary>
    /// The text has 199999 + 1 = 200000 levels, below both raised limits. The depth is counted with
    /// a loop because describe calls itself once per level.
    /// </summary>
    [Fact]
    public void DeepDocumentsWithRaisedLimitsRoundTripWithoutRecursion() =>
        Assert.Equal("200000 true", lua.Eval("""
            cjson.decode_max_depth(300000)
            cjson.encode_max_depth(300000)
            local text = string.rep('[', 199999) .. '[7]' .. string.rep(']', 199999)
            local v = cjson.decode(text)
            local depth = 1
            while type(v[1]) == 'table' do v = v[1] depth = depth + 1 end
            return depth .. ' ' .. tostring(cjson.encode(cjson.decode(text)) == text)
            """));
}

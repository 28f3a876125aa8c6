/*
 * Checks cjson.encode with its default settings. Cases hold Lua source, which the two helpers
 * paste into a chunk that first loads the module as a local, so a case can use names such as
 * cjson.null. Encode returns the JSON, while EncodeError catches the failure and returns its
 * message. Output whose key order isn't fixed, or whose bytes aren't valid text, is checked from
 * Lua instead.
 */
namespace Dravik.Lua.Tests.Modules.Json;

public class JsonEncodeTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public void Dispose() => lua.Dispose();

    private string Encode(string luaValue) =>
        lua.Eval($"local cjson = require 'cjson' return cjson.encode({luaValue})");

    /// <summary>
    /// The comma is added only when there is a value, so an empty string calls encode with no
    /// argument at all, and "1, 2" passes two. This tests the argument count, which an explicit nil
    /// wouldn't: that is one argument and encodes as null.
    /// </summary>
    private string EncodeError(string luaValue) =>
        lua.Eval($"local cjson = require 'cjson' return select(2, pcall(cjson.encode{(luaValue.Length > 0 ? ", " : "")}{luaValue}))");

    /// <summary>
    /// Integers are written in full, floats with 14 significant digits and no trailing zeros: 2^53
    /// is 9007199254740992, which rounds to 9.007199254741e+15. A whole float loses its fraction,
    /// so 3.0 reads back as an integer.
    /// </summary>
    [Theory]
    [InlineData("nil", "null")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("cjson.null", "null")]
    [InlineData("0", "0")]
    [InlineData("-17", "-17")]
    [InlineData("math.maxinteger", "9223372036854775807")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    [InlineData("3.0", "3")]
    [InlineData("-0.0", "-0")]
    [InlineData("1.5", "1.5")]
    [InlineData("0.1", "0.1")]
    [InlineData("1/3", "0.33333333333333")]
    [InlineData("2^53", "9.007199254741e+15")]
    [InlineData("1e20", "1e+20")]
    [InlineData("-1.25e-7", "-1.25e-07")]
    [InlineData("1e300 * 10", "1e+301")]
    public void ScalarsUseLuaTypesAndFourteenSignificantDigits(string value, string json) =>
        Assert.Equal(json, Encode(value));

    [Theory]
    [InlineData("'plain'", "\"plain\"")]
    [InlineData("'q\"b\\\\s/'", "\"q\\\"b\\\\s\\/\"")]
    [InlineData("'\\b\\f\\n\\r\\t'", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("'\\0\\1\\31\\127'", "\"\\u0000\\u0001\\u001f\\u007f\"")]
    [InlineData("'caf\\u{e9} \\u{1F600}'", "\"caf\u00e9 \U0001F600\"")]
    public void StringsEscapeQuotesSlashesAndControlCharacters(string value, string json) =>
        Assert.Equal(json, Encode(value));

    /// <summary>
    /// The three bytes can't occur in UTF-8, so they are listed as numbers; 34 at each end is the
    /// quote.
    /// </summary>
    [Fact]
    public void InvalidUtf8BytesPassThroughUnchanged() =>
        Assert.Equal("34 255 254 192 34", lua.Eval(
            "local s = require('cjson').encode('\\xff\\xfe\\xc0') return table.concat({s:byte(1, -1)}, ' ')"));

    /// <summary>
    /// Positive integer keys give an array even with gaps, which are filled with null: key 10 alone
    /// gives nine nulls before it. A key of 0, a negative or a fractional one turns the whole table
    /// into an object with text keys. With array_mt, n = 3 is left out.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("{1, 2, 3}", "[1,2,3]")]
    [InlineData("{'a', {true, {}}}", "[\"a\",[true,{}]]")]
    [InlineData("{[1] = 1, [2] = 2, [4] = 4}", "[1,2,null,4]")]
    [InlineData("{[10] = 'x'}", "[null,null,null,null,null,null,null,null,null,\"x\"]")]
    [InlineData("{[1] = cjson.null}", "[null]")]
    [InlineData("{a = 1}", "{\"a\":1}")]
    [InlineData("{[0] = 1}", "{\"0\":1}")]
    [InlineData("{[-3] = 1}", "{\"-3\":1}")]
    [InlineData("{[1.5] = 1}", "{\"1.5\":1}")]
    [InlineData("{x = {y = {}}}", "{\"x\":{\"y\":{}}}")]
    [InlineData("cjson.empty_array", "[]")]
    [InlineData("{list = cjson.empty_array}", "{\"list\":[]}")]
    [InlineData("setmetatable({}, cjson.array_mt)", "[]")]
    [InlineData("setmetatable({1, 2, n = 3}, cjson.array_mt)", "[1,2]")]
    public void TablesAreArraysOnlyWhenKeysAreOneToN(string value, string json) =>
        Assert.Equal(json, Encode(value));

    /// <summary>
    /// Pairs order makes the object's text unpredictable, so it is decoded again and read by key.
    /// 10 // 10 and 20 // 10 give the expected 1 and 2.
    /// </summary>
    [Fact]
    public void MixedKeysMakeAnObjectWithNumberKeysAsStrings() =>
        Assert.Equal("1 2 true", lua.Eval("""
            local cjson = require 'cjson'
            local t = cjson.decode(cjson.encode({10, 20, flag = true}))
            return t['1'] // 10 .. ' ' .. t['2'] // 10 .. ' ' .. tostring(t.flag)
            """));

    /// <summary>
    /// A single key of 20 is refused as too sparse, where key 10 above is still filled up with
    /// nulls. Bad values are also found inside tables, and the message names the type of the inner
    /// value or key, not of the table around it.
    /// </summary>
    [Theory]
    [InlineData("function() end", "Cannot serialise function: type not supported")]
    [InlineData("coroutine.create(print)", "Cannot serialise thread: type not supported")]
    [InlineData("io.stdout", "Cannot serialise userdata: type not supported")]
    [InlineData("{ f = print }", "Cannot serialise function: type not supported")]
    [InlineData("{[true] = 1}", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("{[{}] = 1}", "Cannot serialise table: table key must be a number or string")]
    [InlineData("{[20] = 1}", "Cannot serialise table: excessively sparse array")]
    [InlineData("0/0", "Cannot serialise number: must not be NaN or Infinity")]
    [InlineData("{ -math.huge }", "Cannot serialise number: must not be NaN or Infinity")]
    [InlineData("", "bad argument #1 to 'cjson.encode' (expected 1 argument)")]
    [InlineData("1, 2", "bad argument #1 to 'cjson.encode' (expected 1 argument)")]
    public void UnencodableValuesNameTheTypeAndTheReason(string value, string message) =>
        Assert.Equal(message, EncodeError(value));

    [Fact]
    public void ErrorsRaisedFromAScriptCarryTheCallersPosition() =>
        Assert.Equal("test:2: Cannot serialise function: type not supported", lua.ErrorOf("""
            local cjson = require 'cjson'
            local json = cjson.encode(print)
            return json
            """));

    [Fact]
    public void ANestedTableAtTheDepthLimitEncodesAndOneDeeperIsRefused()
    {
        // nest(n) starts with one empty table and wraps it n - 1 times, giving n levels. The blank
        // line at the end supplies the line break before the statement appended to it.
        const string nest = """
            local cjson = require 'cjson'
            local function nest(n) local t = {} for _ = 2, n do t = {t} end return t end

            """;
        // 999 opening brackets, {} for the innermost table and 999 closing ones make 2000
        // characters.
        Assert.Equal("2000", lua.Eval(nest + "return #cjson.encode(nest(1000))"));
        Assert.Equal("Cannot serialise, excessive nesting (1001)",
            lua.Eval(nest + "return select(2, pcall(cjson.encode, nest(1001)))"));
    }

    /// <summary>
    /// The table contains itself, so the walk would never end without the limit; the error is the
    /// same as for plain deep nesting.
    /// </summary>
    [Fact]
    public void ReferenceCyclesStopAtTheDepthLimit() =>
        Assert.Equal("Cannot serialise, excessive nesting (1001)", lua.Eval("""
            local cjson = require 'cjson'
            local t = {} t[1] = t
            return select(2, pcall(cjson.encode, t))
            """));
}

/*
 * Tests the settings functions of the Lua module 'cjson': what they return, how they change
 * encoding and decoding, and which arguments they refuse. Settings belong to a cjson instance and
 * persist between calls, so every case starts with a new NativeModuleScript and a newly required
 * module. Most tests apply a setting and then encode or decode within one chunk, comparing the
 * text that comes back.
 */
namespace Dravik.Lua.Tests.Modules.Json;

public class JsonConfigurationTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public JsonConfigurationTests() => lua.Eval("cjson = require 'cjson'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Called without arguments, most of these functions report the current value, so those rows
    /// pin the defaults; with arguments they set the value and return the new one. Options given as
    /// 'on' or 'off' come back as booleans, but 'null' stays a string.
    /// decode_array_with_array_mt(true) contributes no text. The wrapper packs the results with
    /// their count, so a nil among them is kept, and converts each with tostring because
    /// table.concat rejects booleans.
    /// </summary>
    [Theory]
    [InlineData("return cjson.encode_sparse_array()", "false 2 10")]
    [InlineData("return cjson.encode_sparse_array(true, 3, 5)", "true 3 5")]
    [InlineData("return cjson.encode_max_depth()", "1000")]
    [InlineData("return cjson.decode_max_depth(20)", "20")]
    [InlineData("return cjson.encode_number_precision()", "14")]
    [InlineData("return cjson.encode_keep_buffer('off')", "false")]
    [InlineData("return cjson.encode_invalid_numbers()", "false")]
    [InlineData("return cjson.encode_invalid_numbers('null')", "null")]
    [InlineData("return cjson.decode_invalid_numbers()", "true")]
    [InlineData("return cjson.encode_empty_table_as_object()", "true")]
    [InlineData("return cjson.decode_array_with_array_mt(true)", "")]
    [InlineData("return cjson.decode_allow_comment()", "false")]
    [InlineData("return cjson.decode_allow_comment('on')", "true")]
    [InlineData("return cjson.encode_escape_forward_slash()", "true")]
    [InlineData("return cjson.encode_escape_forward_slash(false)", "false")]
    [InlineData("return cjson.encode_skip_unsupported_value_types()", "false")]
    [InlineData("return cjson.encode_skip_unsupported_value_types('on')", "true")]
    [InlineData("return cjson.encode_indent()", "")]
    [InlineData("return cjson.encode_indent('  ') .. '|'", "  |")]
    [InlineData("return cjson._NAME, cjson._VERSION", "cjson 2.1.0.14")]
    public void SettingsReturnTheirCurrentValues(string code, string values) =>
        Assert.Equal(values, lua.Eval($"return table.concat((function(...) local t = table.pack(...) for i = 1, t.n do t[i] = tostring(t[i]) end return t end)((function() {code} end)()), ' ')"));

    /// <summary>
    /// A table is too sparse for an array when its highest index exceeds both the item count times
    /// the ratio and the safe limit. {[20] = 1} passes both 1 * 2 and 10, so with conversion on it
    /// becomes an object. A ratio of 0 turns the check off, and a safe limit of 100 lets index 50
    /// through as an array.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode_sparse_array(true)", "{[20] = 1}", "{\"20\":1}")]
    [InlineData("cjson.encode_sparse_array(false, 0)", "{[12] = 1}", "[null,null,null,null,null,null,null,null,null,null,null,1]")]
    [InlineData("cjson.encode_sparse_array(false, 2, 100)", "{[50] = true}", null)]
    [InlineData("cjson.encode_number_precision(3)", "math.pi", "3.14")]
    [InlineData("cjson.encode_number_precision(16)", "0.1", "0.1")]
    [InlineData("cjson.encode_number_precision(16)", "1/3", "0.3333333333333333")]
    [InlineData("cjson.encode_invalid_numbers(true)", "{0/0, math.huge, -math.huge}", "[NaN,Infinity,-Infinity]")]
    [InlineData("cjson.encode_invalid_numbers('null')", "{0/0, math.huge}", "[null,null]")]
    [InlineData("cjson.encode_empty_table_as_object(false)", "{a = {}}", "{\"a\":[]}")]
    [InlineData("cjson.encode_keep_buffer(false)", "{1, 'two'}", "[1,\"two\"]")]
    public void EncodeSettingsChangeTheOutput(string setting, string value, string? json)
    {
        // A null expectation marks the row whose output is built here: indexes 1 to 49 are filled
        // with null and index 50 holds true.
        var expected = json ?? "[" + string.Join(",", Enumerable.Repeat("null", 49)) + ",true]";
        Assert.Equal(expected, lua.Eval($"{setting} return cjson.encode({value})"));
    }

    /// <summary>
    /// {{{}}} nests three tables, so the innermost exceeds the limit of 2, and the message reports
    /// the depth reached, 3.
    /// </summary>
    [Fact]
    public void EncodeDepthSettingLimitsNesting() =>
        Assert.Equal("Cannot serialise, excessive nesting (3)",
            lua.Eval("cjson.encode_max_depth(2) return select(2, pcall(cjson.encode, {{{}}}))"));

    /// <summary>
    /// Hex forms decode to floats even when whole, while +5 and 007 give integers. With the setting
    /// off, the error names the 1-based position of the offending value, so NaN in "[1, NaN]" is at
    /// character 5. A leading minus makes the refusal an invalid number, whereas a leading plus is
    /// an invalid token. NaN is recognised by being unequal to itself and is returned early as
    /// 'nan'.
    /// </summary>
    [Theory]
    [InlineData("true", "0x1F", "float:31.0")]
    [InlineData("true", "-0x10", "float:-16.0")]
    [InlineData("true", "Infinity", "float:inf")]
    [InlineData("true", "-inf", "float:-inf")]
    [InlineData("true", "NaN", "nan")]
    [InlineData("true", "+5", "integer:5")]
    [InlineData("true", "007", "integer:7")]
    [InlineData("false", "0x1F", "Expected value but found invalid number at character 1")]
    [InlineData("false", "[1, NaN]", "Expected value but found invalid token at character 5")]
    [InlineData("false", "-Infinity", "Expected value but found invalid number at character 1")]
    [InlineData("false", "007", "Expected value but found invalid number at character 1")]
    [InlineData("false", "+5", "Expected value but found invalid token at character 1")]
    [InlineData("false", "12.5", "float:12.5")]
    public void DecodeInvalidNumbersAcceptsOrRefusesNonStandardForms(string allowed, string json, string result) =>
        Assert.Equal(result, lua.Eval($$"""
            cjson.decode_invalid_numbers({{allowed}})
            local ok, v = pcall(cjson.decode, '{{json}}')
            if not ok then return v end
            if v ~= v then return 'nan' end
            return math.type(v) .. ':' .. tostring(v)
            """));

    /// <summary>
    /// Just the encoder is switched on here, since decoding of these forms is allowed by default.
    /// NaN never equals itself, so the first element is checked by self-inequality.
    /// </summary>
    [Fact]
    public void InvalidNumbersRoundTripWhenBothSettingsAllowThem() =>
        Assert.Equal("true true true", lua.Eval("""
            cjson.encode_invalid_numbers(true)
            local t = cjson.decode(cjson.encode({0/0, math.huge, -math.huge}))
            return tostring(t[1] ~= t[1]) .. ' ' .. tostring(t[2] == math.huge) .. ' ' .. tostring(t[3] == -math.huge)
            """));

    /// <summary>
    /// An empty Lua table does not show whether it came from an array or an object and would encode
    /// as {}. The metatable attached while decoding carries that fact, at the top level and for
    /// nested arrays, and non-empty arrays receive it too.
    /// </summary>
    [Fact]
    public void ArraysDecodedWithTheArrayMetatableEncodeBackAsArrays() =>
        Assert.Equal("[] {\"a\":[]} true", lua.Eval("""
            cjson.decode_array_with_array_mt(true)
            local empty = cjson.decode('[]')
            return cjson.encode(empty) .. ' ' .. cjson.encode(cjson.decode('{"a":[]}')) .. ' ' ..
              tostring(getmetatable(cjson.decode('[1]')) == cjson.array_mt)
            """));

    /// <summary>
    /// The change on one instance reaches neither the module it was created from nor an instance
    /// created afterwards, which starts from the defaults. The null and array_mt markers are
    /// shared, so values decoded by one instance keep their meaning in another.
    /// </summary>
    [Fact]
    public void NewInstancesHaveIndependentSettings() =>
        Assert.Equal("[] {} {} true", lua.Eval("""
            local other = cjson.new()
            other.encode_empty_table_as_object(false)
            local fresh = cjson.new()
            return other.encode({}) .. ' ' .. cjson.encode({}) .. ' ' .. fresh.encode({}) .. ' ' ..
              tostring(other.null == cjson.null and other.array_mt == cjson.array_mt)
            """));

    /// <summary>
    /// The range rows sit just outside the limits: 0 for a depth, 17 for the precision, -1 for a
    /// sparse ratio. A fractional number is refused, not rounded. decode_array_with_array_mt
    /// requires its boolean, so calling it without arguments is an error where other settings would
    /// return their current value, and a surplus argument is reported by its own position.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode_max_depth(0)", "bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("cjson.encode_number_precision(17)", "bad argument #1 to 'encode_number_precision' (expected integer between 1 and 16)")]
    [InlineData("cjson.decode_max_depth('deep')", "bad argument #1 to 'decode_max_depth' (number expected, got string)")]
    [InlineData("cjson.decode_max_depth(1.5)", "bad argument #1 to 'decode_max_depth' (number has no integer representation)")]
    [InlineData("cjson.encode_sparse_array(true, -1)", "bad argument #2 to 'encode_sparse_array' (expected integer between 0 and 2147483647)")]
    [InlineData("cjson.encode_keep_buffer('maybe')", "bad argument #1 to 'encode_keep_buffer' (invalid option 'maybe')")]
    [InlineData("cjson.encode_invalid_numbers({})", "bad argument #1 to 'encode_invalid_numbers' (string expected, got table)")]
    [InlineData("cjson.decode_invalid_numbers(true, 1)", "bad argument #2 to 'decode_invalid_numbers' (found too many arguments)")]
    [InlineData("cjson.decode_array_with_array_mt('on')", "bad argument #1 to 'decode_array_with_array_mt' (boolean expected, got string)")]
    [InlineData("cjson.decode_array_with_array_mt()", "bad argument #1 to 'decode_array_with_array_mt' (boolean expected, got nil)")]
    [InlineData("cjson.encode_indent({})", "bad argument #1 to 'encode_indent' (string expected, got table)")]
    [InlineData("cjson.decode_allow_comment('yes')", "bad argument #1 to 'decode_allow_comment' (invalid option 'yes')")]
    public void BadSettingsAreRefusedWithArgumentErrors(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local r = {call} return r"));
}

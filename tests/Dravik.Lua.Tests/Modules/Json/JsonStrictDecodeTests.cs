/*
 * Runs cjson.decode on short texts and compares the value, or the exact error message, as a
 * string. Most tests go through Outcome, which runs a settings statement and then the Lua function
 * outcome that the constructor defines. The hex float and comment tests write their own scripts,
 * because they need a Lua condition on the value or the whole table shown. Each case starts from a
 * new script object, so a setting made in one case does not reach another.
 */
namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>
/// Number and string forms at the edges of the JSON grammar: what the lenient default reads as C's strtod does
/// (hex floats included), what the strict setting (decode_invalid_numbers off) refuses, and comments.
/// </summary>
public class JsonStrictDecodeTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// A failed decode returns its message unchanged. For a table only the first element is
    /// reported, so [1e+2] gives float:100. NaN is caught by v ~= v before formatting, and %.17g
    /// prints enough digits to tell any two doubles apart, which is why -0.5e-3 shows as
    /// -0.00050000000000000001.
    /// </summary>
    public JsonStrictDecodeTests() => lua.Eval("""
        cjson = require 'cjson'
        function outcome(text)
          local ok, v = pcall(cjson.decode, text)
          if not ok then return v end
          if type(v) == 'table' then v = v[1] end
          if type(v) ~= 'number' then return type(v) .. ':' .. tostring(v) end
          if v ~= v then return 'nan' end
          return math.type(v) .. ':' .. string.format('%.17g', v)
        end
        """);

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The JSON is pasted between double quotes in Lua source, so it is unescaped twice, by C# and
    /// then by Lua. In the test data \\t reaches the decoder as a real tab, while \\\\t reaches it
    /// as a backslash and a t. A quote needs \\\" or it would end the Lua string.
    /// </summary>
    private string Outcome(string setup, string json) =>
        lua.Eval($"{setup} return outcome(\"{json}\")");

    /// <summary>
    /// Positions count from 1. A bad number is reported at its first character, a bad escape at its
    /// backslash, a control character at itself, and T_END one past the last character, so [1,2
    /// gives 5. A minus sign begins a number, so -.5 is an invalid number, while .5 and +1 are
    /// invalid tokens. A zero byte inside a string reads as the end of the string, but after 123 it
    /// is an invalid token.
    /// </summary>
    [Theory]
    // Each class of invalid document, with the library's words for it.
    [InlineData("1.", "Expected value but found invalid number at character 1")]
    [InlineData("[-2.]", "Expected value but found invalid number at character 2")]
    [InlineData("-.5", "Expected value but found invalid number at character 1")]
    [InlineData("2.e3", "Expected value but found invalid number at character 1")]
    [InlineData("[2.e+3]", "Expected value but found invalid number at character 2")]
    [InlineData("0.e1", "Expected value but found invalid number at character 1")]
    [InlineData("01", "Expected value but found invalid number at character 1")]
    [InlineData("[-012]", "Expected value but found invalid number at character 2")]
    [InlineData("0x1", "Expected value but found invalid number at character 1")]
    [InlineData("+1", "Expected value but found invalid token at character 1")]
    [InlineData("NaN", "Expected value but found invalid token at character 1")]
    [InlineData("-Infinity", "Expected value but found invalid number at character 1")]
    [InlineData(".5", "Expected value but found invalid token at character 1")]
    [InlineData("[\\\"a\\tb\\\"]", "Expected value but found unescaped control character in string at character 4")]
    [InlineData("\\\"new\\nline\\\"", "Expected value but found unescaped control character in string at character 5")]
    [InlineData("\\\"\\31\\\"", "Expected value but found unescaped control character in string at character 2")]
    [InlineData("[\\\"a\\0b\\\"]", "Expected value but found unexpected end of string at character 4")]
    [InlineData("[1]x", "Expected the end but found invalid token at character 4")]
    [InlineData("[1]]", "Expected the end but found T_ARR_END at character 4")]
    [InlineData("{} {}", "Expected the end but found T_OBJ_BEGIN at character 4")]
    [InlineData("123\\0", "Expected the end but found invalid token at character 4")]
    [InlineData("[1,2", "Expected comma or array end but found T_END at character 5")]
    [InlineData("{\\\"a\\\":1", "Expected comma or object end but found T_END at character 7")]
    [InlineData("{\\\"a\\\"", "Expected colon but found T_END at character 5")]
    [InlineData("[tru]", "Expected value but found invalid token at character 2")]
    [InlineData("True", "Expected value but found invalid token at character 1")]
    [InlineData("nul", "Expected value but found invalid token at character 1")]
    [InlineData("\\239\\187\\191[]", "Expected value but found invalid token at character 1")]
    [InlineData("[\\\"\\\\x41\\\"]", "Expected value but found invalid escape code at character 3")]
    [InlineData("[\\\"\\\\ud800\\\"]", "Expected value but found invalid unicode escape code at character 3")]
    [InlineData("[\\\"\\\\udc00\\\\ud800\\\"]", "Expected value but found invalid unicode escape code at character 3")]
    [InlineData("[\\\"\\\\u00e\\\"]", "Expected value but found invalid unicode escape code at character 3")]
    [InlineData("[\\\"abc", "Expected value but found unexpected end of string at character 6")]
    [InlineData("/* c */ 1", "Expected value but found invalid token at character 1")]
    [InlineData("[1, \\f2]", "Expected value but found invalid token at character 5")]
    [InlineData("['a']", "Expected value but found invalid token at character 2")]
    public void TheStrictSettingRefusesEveryInvalidDocument(string json, string message) =>
        Assert.Equal(message, Outcome("cjson.decode_invalid_numbers(false)", json));

    /// <summary>
    /// A number without fraction or exponent becomes a Lua integer, so -0 loses its sign and gives
    /// integer:0, while 0.0 and 1E5 become floats. Byte 127 is accepted unescaped in a string; the
    /// refused control characters tested above are below 32.
    /// </summary>
    [Theory]
    [InlineData("1.5", "float:1.5")]
    [InlineData("-0.5e-3", "float:-0.00050000000000000001")]
    [InlineData("0", "integer:0")]
    [InlineData("-0", "integer:0")]
    [InlineData("1E5", "float:100000")]
    [InlineData("[1e+2]", "float:100")]
    [InlineData("[0.0]", "float:0")]
    [InlineData("\\\"tab\\\\tescaped \\127\\\"", "string:tab\tescaped \u007f")]
    public void TheStrictSettingReadsEveryValidForm(string json, string result) =>
        Assert.Equal(result, Outcome("cjson.decode_invalid_numbers(false)", json));

    /// <summary>
    /// The setup is empty, so the module's defaults apply. Leading zeros are read as decimal (0012
    /// is 12, not octal), and a raw tab in a string is accepted. A zero byte still ends the string
    /// with the same error as under the strict setting.
    /// </summary>
    [Theory]
    [InlineData("1.", "float:1")]
    [InlineData("-.5", "float:-0.5")]
    [InlineData("2.e3", "float:2000")]
    [InlineData("+.25", "float:0.25")]
    [InlineData("0012", "integer:12")]
    [InlineData("\\\"a\\tb\\\"", "string:a\tb")]
    [InlineData("[\\\"a\\0b\\\"]", "Expected value but found unexpected end of string at character 4")]
    public void TheLenientDefaultReadsWhatStrtodReads(string json, string result) =>
        Assert.Equal(result, Outcome("", json));

    /// <summary>
    /// Rounding is to nearest, with ties to even. 0x20000000000001 is 2^53 + 1, halfway between two
    /// doubles, and goes down to 2^53; 0x20000000000003 goes up to 2^53 + 4. With more digits after
    /// it the first value lies just above the tie and rounds up, so low digits may not be dropped.
    /// Likewise 0x1p-1075, half the smallest subnormal, gives 0, but anything above it gives
    /// 2^-1074. Exponents too large for 32 bits must still end in infinity or zero. The first
    /// packed byte holds the sign bit, which tells nan from -nan.
    /// </summary>
    [Theory]
    [InlineData("0x1p4", "v == 16")]
    [InlineData("0x1.8", "v == 1.5")]
    [InlineData("0x.8p1", "v == 1")]
    [InlineData("-0x1P-2", "v == -0.25")]
    [InlineData("0XaB", "v == 171 and math.type(v) == 'float'")]
    [InlineData("0x1fffffffffffff", "v == 2^53 - 1")]
    [InlineData("0x20000000000001", "v == 2^53")]
    [InlineData("0x20000000000003", "v == 2^53 + 4")]
    [InlineData("0x20000000000001000000001", "v == (2^53 + 2) * 2^36")]
    [InlineData("0x1.fffffffffffffp1023", "v == 1.7976931348623157e308")]
    [InlineData("0x1.fffffffffffff8p1023", "v == math.huge")]
    [InlineData("0x1p1024", "v == math.huge")]
    [InlineData("0x1p-1074", "v == 2^-1074 and v > 0")]
    [InlineData("0x1p-1075", "v == 0")]
    [InlineData("0x1.0000000000001p-1075", "v == 2^-1074")]
    [InlineData("0x3p-1076", "v == 2^-1074")]
    [InlineData("0x1p-1022", "v == 2^-1022")]
    [InlineData("0x0.fffffffffffff8p-1022", "v == 2^-1022")]
    [InlineData("0x1p99999999999", "v == math.huge")]
    [InlineData("0x1p-99999999999", "v == 0")]
    [InlineData("0x0", "v == 0 and math.type(v) == 'float'")]
    [InlineData("[-0x10]", "v[1] == -16")]
    [InlineData("inFinity", "v == math.huge")]
    [InlineData("+inf", "v == math.huge")]
    [InlineData("-INF", "v == -math.huge")]
    [InlineData("nan(123)", "v ~= v")]
    [InlineData("-NAN", "v ~= v")]
    [InlineData("nan", "v ~= v and string.pack('>d', v):byte(1) < 128")]
    [InlineData("-nan", "v ~= v and string.pack('>d', v):byte(1) >= 128")]
    public void HexFloatsInfinitiesAndNanReadAsStrtodReadsThem(string json, string check) =>
        Assert.Equal("true", lua.Eval($"local v = cjson.decode('{json}') return tostring({check})"));

    /// <summary>
    /// The number ends at the last character that still completes a valid form, and the rest is
    /// reported as a token of its own. From 0x only the 0 is read, leaving x at 2; 0x1.p+ is read
    /// up to the point, leaving p at 5; Infinit is read as inf, leaving the next i at 4.
    /// </summary>
    [Theory]
    [InlineData("0x", "Expected the end but found invalid token at character 2")]
    [InlineData("0x1p", "Expected the end but found invalid token at character 4")]
    [InlineData("0x1.p+", "Expected the end but found invalid token at character 5")]
    [InlineData("nan(1", "Expected the end but found invalid token at character 4")]
    [InlineData("Infinit", "Expected the end but found invalid token at character 4")]
    public void StrtodTakesOnlyTheLongestValidPrefix(string json, string message) =>
        Assert.Equal(message, Outcome("", json));

    /// <summary>
    /// A line comment may end with the text instead of a newline, and comments may follow one
    /// another or stand between a key and its colon. Inside a string the slashes are ordinary
    /// characters. An unterminated comment is reported at its opening slash, and a lone slash is an
    /// invalid token.
    /// </summary>
    [Theory]
    [InlineData("// lead\\n[1, /* mid */ 2] // tail", "{1,2}")]
    [InlineData("/**/{\\\"a\\\"/*x*/:/*y*/1}//", "{a=1}")]
    [InlineData("[1 /* a */ /* b */ ,2]", "{1,2}")]
    [InlineData("\\\"// not a comment\\\"", "\"// not a comment\"")]
    [InlineData("[1 /* unterminated", "error:Expected comma or array end but found unterminated comment at character 4")]
    [InlineData("[1, / 2]", "error:Expected value but found invalid token at character 5")]
    [InlineData("// only a comment", "error:Expected value but found T_END at character 18")]
    [InlineData("[1] /", "error:Expected the end but found invalid token at character 5")]
    public void CommentsAreWhitespaceWhenAllowed(string json, string shown) =>
        Assert.Equal(shown, lua.Eval($$"""
            cjson.decode_allow_comment(true)
            local ok, v = pcall(cjson.decode, "{{json}}")
            return ok and show(v) or 'error:' .. v
            """));

    /// <summary>
    /// The setting is changed on the new instance only, so the same text must decode there and
    /// still fail in the module it was made from.
    /// </summary>
    [Fact]
    public void CommentSettingsBelongToTheirInstance() =>
        Assert.Equal("true false", lua.Eval("""
            local other = cjson.new()
            other.decode_allow_comment(true)
            return tostring(pcall(other.decode, '[1 /**/]')) .. ' ' .. tostring(pcall(cjson.decode, '[1 /**/]'))
            """));
}

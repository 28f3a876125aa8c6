/*
 * Tests the Lua module 'bit', which works on signed 32-bit values whatever number it is given.
 * Each case runs in its own NativeModuleScript, where the constructor stores the module in a
 * global that the test chunks use. The tables cover number conversion, the operations, hex output
 * and argument errors, and a final hash loop combines several functions and compares the result
 * with C# arithmetic.
 */
namespace Dravik.Lua.Tests.Modules.Bit;

public class BitModuleTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public BitModuleTests() => lua.Eval("bit = require 'bit'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Prefixes the value with its Lua number subtype, so a float 5.0 fails where integer 5 is
    /// expected. math.type gives nil for anything but a number, and type then supplies the prefix.
    /// </summary>
    private string Eval(string expression) => lua.Eval($"local v = {expression} return (math.type(v) or type(v)) .. ':' .. tostring(v)");

    /// <summary>
    /// The result is the low 32 bits read as signed: 0x123456789 keeps 0x23456789, which is
    /// 591751049, and 0x80000000 turns negative. Fractions round to the nearest integer with ties
    /// to even, so 2.5 gives 2 and -1.75 gives -2. Floats beyond the 64-bit range still wrap, as
    /// 2^63 + 4096 gives 4096, while NaN and the infinities give 0.
    /// </summary>
    [Theory]
    [InlineData("bit.tobit(0xffffffff)", "integer:-1")]
    [InlineData("bit.tobit(0xffffffff + 1)", "integer:0")]
    [InlineData("bit.tobit(0x80000000)", "integer:-2147483648")]
    [InlineData("bit.tobit(2^32 + 5)", "integer:5")]
    [InlineData("bit.tobit(-1)", "integer:-1")]
    [InlineData("bit.tobit(0x123456789)", "integer:591751049")]
    [InlineData("bit.tobit(math.mininteger)", "integer:0")]
    [InlineData("bit.tobit(1.25)", "integer:1")]
    [InlineData("bit.tobit(-1.75)", "integer:-2")]
    [InlineData("bit.tobit(2.5)", "integer:2")]
    [InlineData("bit.tobit(2^52 + 3)", "integer:3")]
    [InlineData("bit.tobit(2^63 + 4096)", "integer:4096")]
    [InlineData("bit.tobit(-(2^64) - 8192)", "integer:-8192")]
    [InlineData("bit.tobit(1e300)", "integer:0")]
    [InlineData("bit.tobit(0/0)", "integer:0")]
    [InlineData("bit.tobit('255')", "integer:255")]
    [InlineData("bit.tobit(1/0)", "integer:0")]
    [InlineData("bit.tobit(-1/0)", "integer:0")]
    [InlineData("bit.tobit(-0.0)", "integer:0")]
    [InlineData("bit.tobit(2^40 + 1234)", "integer:1234")]
    public void ToBitWrapsModuloTwoToThe32IntoSignedIntegers(string expression, string result) =>
        Assert.Equal(result, Eval(expression));

    /// <summary>
    /// Shift and rotate counts use only their low five bits: lshift by 33 acts as 1, and
    /// rshift(256, 36) shifts by 4 to give 16. rshift fills with zeros, so -1 shifted by 28 is 15,
    /// while arshift copies the sign. Rotating 0x12345678 left by 12 gives 0x45678123, which is
    /// 1164411171.
    /// </summary>
    [Theory]
    [InlineData("bit.bnot(0)", "integer:-1")]
    [InlineData("bit.bnot(-1)", "integer:0")]
    [InlineData("bit.band(0xff00, 0x0ff0)", "integer:3840")]
    [InlineData("bit.band(-1, 0xffffffff, 0x7fffffff)", "integer:2147483647")]
    [InlineData("bit.band(7)", "integer:7")]
    [InlineData("bit.bor(1, 2, 4, 8)", "integer:15")]
    [InlineData("bit.bor(0x80000000, 0)", "integer:-2147483648")]
    [InlineData("bit.bxor(0xf0, 0xff, 1)", "integer:14")]
    [InlineData("bit.lshift(1, 31)", "integer:-2147483648")]
    [InlineData("bit.lshift(1, 32)", "integer:1")]
    [InlineData("bit.lshift(1, 33)", "integer:2")]
    [InlineData("bit.lshift(0xffffffff, 4)", "integer:-16")]
    [InlineData("bit.rshift(-1, 28)", "integer:15")]
    [InlineData("bit.rshift(256, 36)", "integer:16")]
    [InlineData("bit.arshift(-256, 4)", "integer:-16")]
    [InlineData("bit.arshift(0x80000000, 31)", "integer:-1")]
    [InlineData("bit.rol(0x12345678, 12)", "integer:1164411171")]
    [InlineData("bit.ror(0x12345678, 12)", "integer:1736516421")]
    [InlineData("bit.rol(1, 32)", "integer:1")]
    [InlineData("bit.ror(1, 1)", "integer:-2147483648")]
    [InlineData("bit.bswap(0x12345678)", "integer:2018915346")]
    [InlineData("bit.bswap(0xff)", "integer:-16777216")]
    public void OperationsWorkOnThirtyTwoBits(string expression, string result) =>
        Assert.Equal(result, Eval(expression));

    /// <summary>
    /// The second argument is the digit count, and a negative one selects uppercase. Counts above 8
    /// are cut to 8, zero gives an empty string, and nil means the default of 8. The count is
    /// rounded like other numbers, so -4.2 acts as -4.
    /// </summary>
    [Theory]
    [InlineData("bit.tohex(1)", "00000001")]
    [InlineData("bit.tohex(-1)", "ffffffff")]
    [InlineData("bit.tohex(0xabcdef, 4)", "cdef")]
    [InlineData("bit.tohex(0xabcdef, -4)", "CDEF")]
    [InlineData("bit.tohex(255, -8)", "000000FF")]
    [InlineData("bit.tohex(0x12345678, 12)", "12345678")]
    [InlineData("bit.tohex(0x12345678, -12)", "12345678")]
    [InlineData("bit.tohex(0xdeadbeef, 0)", "")]
    [InlineData("bit.tohex(2^32 + 10, 2)", "0a")]
    [InlineData("bit.tohex(255, nil)", "000000ff")]
    [InlineData("bit.tohex(0x87654321, -4.2)", "4321")]
    public void ToHexWritesTheLowDigitsInTheGivenWidth(string expression, string hex) =>
        Assert.Equal(hex, lua.Eval("return " + expression));

    /// <summary>
    /// An explicit nil and an absent argument are told apart in the message, "got nil" against "got
    /// no value".
    /// </summary>
    [Theory]
    [InlineData("bit.band(1, nil)", "bad argument #2 to 'band' (number expected, got nil)")]
    [InlineData("bit.band()", "bad argument #1 to 'band' (number expected, got no value)")]
    [InlineData("bit.bor(1, 2, {})", "bad argument #3 to 'bor' (number expected, got table)")]
    [InlineData("bit.tobit('x')", "bad argument #1 to 'tobit' (number expected, got string)")]
    [InlineData("bit.lshift(1)", "bad argument #2 to 'lshift' (number expected, got no value)")]
    [InlineData("bit.tohex(1, true)", "bad argument #2 to 'tohex' (number expected, got boolean)")]
    public void NonNumbersAreRefusedWithArgumentErrors(string call, string message) =>
        Assert.Equal("test:1: " + message, lua.ErrorOf($"local v = {call} return v"));

    /// <summary>
    /// tostring uses just the first result of pcall, so the status is compared and the message
    /// ignored. The string must be non-numeric, because numeric strings such as '255' are accepted.
    /// </summary>
    [Theory]
    [InlineData("tobit")]
    [InlineData("tohex")]
    [InlineData("bnot")]
    [InlineData("bswap")]
    [InlineData("band")]
    [InlineData("bor")]
    [InlineData("bxor")]
    [InlineData("lshift")]
    [InlineData("rshift")]
    [InlineData("arshift")]
    [InlineData("rol")]
    [InlineData("ror")]
    public void EveryFunctionRefusesAMissingAStringAndABooleanArgument(string name) =>
        Assert.Equal("false false false", lua.Eval($"""
            local f = bit.{name}
            return tostring(pcall(f)) .. ' ' .. tostring(pcall(f, 'z')) .. ' ' .. tostring(pcall(f, true))
            """));

    [Fact]
    public void ChecksumStyleLoopsMatchUnsignedArithmetic()
    {
        // A small FNV-1a over bytes, as scripts write it with the bit module, against the same in C#.
        var text = "Dravik bit operations";
        uint hash = 2166136261;
        foreach (var c in System.Text.Encoding.ASCII.GetBytes(text))
            hash = unchecked((hash ^ c) * 16777619);

        // The Lua loop multiplies in 16-bit halves: the low half times the prime, plus the low 16
        // bits of the high product shifted up by 16, equals the full product modulo 2^32. The high
        // half must come from the zero-filling rshift, since h is often negative. The C# hash is
        // cast to int because the module returns signed values.
        Assert.Equal(((int)hash).ToString(), lua.Eval($$"""
            local h = bit.tobit(2166136261)
            for i = 1, #'{{text}}' do
              h = bit.bxor(h, ('{{text}}'):byte(i))
              local lo, hi = bit.band(h, 0xffff), bit.rshift(h, 16)
              h = bit.tobit(lo * 16777619 + bit.lshift(bit.band(hi * 16777619, 0xffff), 16))
            end
            return h
            """));
    }
}

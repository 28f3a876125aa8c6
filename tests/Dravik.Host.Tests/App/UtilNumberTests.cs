/*
 * Pins down two parsers that turn shortened amounts such as 12K into plain digit strings.
 * MyParseThousandFormatToNumber multiplies by one trailing unit letter and is bound to 64 bits,
 * while ParseThousandFormatToNumber removes a given separator and replaces unit letters with
 * zeros, so its results can be longer.
 */
using Dravik.Host.App;

namespace Dravik.Host.Tests.App;

public sealed class UtilNumberTests
{
    /// <summary>
    /// Letters work in either case, and an unknown one is dropped without scaling: 7x gives 7. Null
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("1,234", "1234")]
    [InlineData("10", "10")]
    [InlineData("12K", "12000")]
    [InlineData("12k", "12000")]
    [InlineData("3m", "3000000")]
    [InlineData("4B", "4000000000")]
    [InlineData("2T", "2000000000000")]
    [InlineData("7x", "7")]
    [InlineData("1,500,000", "1500000")]
    [InlineData("", "0")]
    [InlineData(null, "0")]
    public void Compact_numbers_multiply_by_their_unit_letter(string? text, string number) =>
        Assert.Equal(number, Util.MyParseThousandFormatToNumber(text));

    /// <summary>
    /// Just one trailing letter is taken as a unit, so 1KK leaves 1K, which is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("1.5K")]
    [InlineData("K")]
    [InlineData("1KK")]
    public void Compact_numbers_that_are_not_whole_are_format_errors(string text) =>
        Assert.Throws<FormatException>(() => Util.MyParseThousandFormatToNumber(text));

    [Fact]
    public void A_compact_number_beyond_64_bits_is_an_overflow_error_not_a_wrong_number() =>
        Assert.Throws<OverflowException>(() => Util.MyParseThousandFormatToNumber("10000000T"));

    /// <summary>
    /// Several letters add up their zeros: 7Bt is 7 followed by 9 + 12 = 21 zeros, beyond 64 bits.
    /// With a dot as separator, 2.5 becomes 25, not a fraction.
    /// </summary>
    [Theory]
    [InlineData("1,234K", ",", "1234000")]
    [InlineData("5", ",", "5")]
    [InlineData("1 234 567", " ", "1234567")]
    [InlineData("2.5", ".", "25")]
    [InlineData("3kk", ",", "3000000")]
    [InlineData("7Bt", ",", "7000000000000000000000")]
    [InlineData("9x", ",", "9")]
    [InlineData("", ",", "0")]
    [InlineData("12", "", "12")]
    public void Unit_letters_become_zeros_after_the_separators_are_removed(string text, string separator, string number) =>
        Assert.Equal(number, Util.ParseThousandFormatToNumber(text, separator));

    [Theory]
    [InlineData("1.5K", ",")]
    [InlineData("1K2M", ",")]
    [InlineData("1,234", ".")]
    public void Texts_that_are_not_whole_numbers_then_are_format_errors(string text, string separator) =>
        Assert.Throws<FormatException>(() => Util.ParseThousandFormatToNumber(text, separator));
}

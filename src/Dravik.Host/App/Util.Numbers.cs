using System.Globalization;
using System.Text;

namespace Dravik.Host.App;

public partial class Util
{
    /// <summary>
    /// The whole number a compact text stands for: "," are dropped and a trailing unit letter multiplies
    /// (k thousand, m million, b billion, t trillion; any other trailing non-digit is dropped and counts 1).
    /// "12K" gives "12000"; the empty text gives "0". A text that is not a whole number then, or a result
    /// beyond 64 bits, is an error.
    /// </summary>
    public static string MyParseThousandFormatToNumber(string? text)
    {
        if (string.IsNullOrEmpty(text))
            text = "0";
        text = text.Replace(",", "", StringComparison.Ordinal);
        long multiplier = 1;
        if (text.Length > 0 && !char.IsAsciiDigit(text[^1]))
        {
            multiplier = char.ToLowerInvariant(text[^1]) switch
            {
                'k' => 1_000L,
                'm' => 1_000_000L,
                'b' => 1_000_000_000L,
                't' => 1_000_000_000_000L,
                _ => 1L,
            };
            text = text[..^1];
        }
        return checked(multiplier * ParseWhole(text)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The digits of a compact text with its unit letters turned into zeros: the letters (expected together,
    /// at the end) are taken out, the rest is split at the first character of <paramref name="separator"/> and
    /// joined again, read as a whole number, and each letter appends zeros (K three, M six, B nine, T twelve;
    /// other letters none). "1,234K" with "," gives "1234000"; "1.5K" is an error.
    /// </summary>
    public static string ParseThousandFormatToNumber(string? text, string? separator)
    {
        if (string.IsNullOrEmpty(text))
            text = "0";
        var letters = new string(text.Where(char.IsAsciiLetter).ToArray());
        if (letters.Length > 0)
            text = text.Replace(letters, "", StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(separator))
            text = text.Replace(separator[0].ToString(), "", StringComparison.Ordinal);
        var number = new StringBuilder(ParseWhole(text).ToString(CultureInfo.InvariantCulture));
        foreach (var letter in letters)
            number.Append('0', ZerosOf(letter));
        return number.ToString();
    }

    private static int ZerosOf(char letter) => char.ToLowerInvariant(letter) switch
    {
        'k' => 3,
        'm' => 6,
        'b' => 9,
        't' => 12,
        _ => 0,
    };

    private static long ParseWhole(string text) => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}

/*
 * Filters typed characters one at a time: Validate picks the rule for the content type, and the
 * rule judges the character against the text already there and the insertion position. Nothing is
 * stored between calls, and the returned character can differ from the one passed in.
 */
namespace Dravik.Engine.UI;

/// <summary>The character checks of <see cref="InputContentType"/>: the character to insert, or '\0' to refuse it.</summary>
internal static class InputValidation
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~.@";

    /// <summary>
    /// Position must lie within 0 to text.Length, because the name and email rules index the text
    /// around it. Content types without a rule accept every character.
    /// </summary>
    public static char Validate(InputContentType type, string text, int position, char c) => type switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !text.Contains('-')) ? c : '\0',
        InputContentType.DecimalNumber => Decimal(text, position, c),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c) ? c : '\0',
        InputContentType.Name => Name(text, position, c),
        InputContentType.EmailAddress => Email(text, position, c),
        _ => c,
    };

    private static char Decimal(string text, int position, char c)
    {
        if (char.IsAsciiDigit(c))
            return c;
        if (c == '-' && position == 0 && !text.Contains('-'))
            return c;
        // A comma is stored as a point, so "1,5" becomes "1.5"; either one already present blocks
        // a second.
        if ((c == '.' || c == ',') && !text.Contains('.') && !text.Contains(','))
            return '.';
        return '\0';
    }

    private static char Name(string text, int position, char c)
    {
        // The start of the text counts as following a space, so the first letter is capitalised
        // and a leading apostrophe is refused.
        var previous = position > 0 ? text[position - 1] : ' ';
        if (char.IsLetter(c))
            return previous == ' ' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
        if (c == '\'')
            return previous != ' ' && previous != '\'' && !text.Contains('\'') ? c : '\0';
        // Checks both neighbours, so an insertion mid-text cannot create a double space.
        if (c == ' ')
            return position > 0 && previous != ' ' && (position >= text.Length || text[position] != ' ') ? c : '\0';
        return '\0';
    }

    private static char Email(string text, int position, char c)
    {
        if (char.IsAsciiLetterOrDigit(c))
            return c;
        if (!EmailSpecials.Contains(c))
            return '\0';
        if (c == '@')
            return text.Contains('@') ? '\0' : c;
        if (c == '.')
        {
            // '\0' stands for no neighbour at either end of the text, so a dot is accepted there.
            var before = position > 0 ? text[position - 1] : '\0';
            var after = position < text.Length ? text[position] : '\0';
            return before == '.' || after == '.' ? '\0' : c;
        }
        return c;
    }
}

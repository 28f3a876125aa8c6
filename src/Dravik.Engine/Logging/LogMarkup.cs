using System.Globalization;
using System.Text;

namespace Dravik.Engine.Logging;

/// <summary>
/// The rich-text markup that log lines may carry: <c>&lt;color=Red&gt;…&lt;/color&gt;</c> (a colour name or
/// <c>#RRGGBB</c>/<c>#RRGGBBAA</c>), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c>.
/// Sinks keep it (files), render it (terminals) or strip it (plain outputs). Anything that is not one of
/// these tags is left as text, so a stray "&lt;" in a message survives unchanged.
/// </summary>
public static class LogMarkup
{
    private const string AnsiReset = "\e[0m";

    private static readonly Dictionary<string, string> NamedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30", ["red"] = "31", ["green"] = "32", ["yellow"] = "33", ["blue"] = "34",
        ["magenta"] = "35", ["fuchsia"] = "35", ["cyan"] = "36", ["aqua"] = "36", ["white"] = "37",
        ["grey"] = "90", ["gray"] = "90", ["orange"] = "38;5;208", ["purple"] = "35", ["brown"] = "38;5;130",
        ["lime"] = "92", ["navy"] = "34", ["teal"] = "36", ["maroon"] = "31", ["olive"] = "33",
        ["silver"] = "37", ["lightblue"] = "94", ["darkblue"] = "34",
    };

    /// <summary>The text without its markup tags.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    /// <summary>The text with its markup turned into ANSI terminal escapes (unknown colours are dropped).</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        if (text.IndexOf('<') < 0)
            return text;
        var output = new StringBuilder(text.Length);
        var active = new List<string>();
        var position = 0;
        while (position < text.Length)
        {
            var open = text.IndexOf('<', position);
            var close = open < 0 ? -1 : text.IndexOf('>', open + 1);
            if (close < 0)
            {
                output.Append(text, position, text.Length - position);
                break;
            }
            output.Append(text, position, open - position);
            var tag = text.AsSpan(open + 1, close - open - 1);
            if (TryApplyTag(tag, active, out var changed))
            {
                if (ansi && changed)
                    AppendAnsiState(output, active);
            }
            else
            {
                output.Append(text, open, close - open + 1);
            }
            position = close + 1;
        }
        if (ansi && active.Count > 0)
            output.Append(AnsiReset);
        return output.ToString();
    }

    /// <summary>
    /// Recognises one tag and updates the stack of active ANSI codes. <paramref name="changed"/> tells whether
    /// the terminal state must be rewritten (size tags never change it).
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<string> active, out bool changed)
    {
        changed = false;
        if (tag.Length > 1 && tag[0] == '/')
        {
            var name = tag[1..];
            if (!IsKnownTagName(name))
                return false;
            if (!name.Equals("size", StringComparison.OrdinalIgnoreCase) && active.Count > 0)
            {
                active.RemoveAt(active.Count - 1);
                changed = true;
            }
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            return Push(active, "1", out changed);
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
            return Push(active, "3", out changed);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            return Push(active, ColourCode(tag["color=".Length..].Trim('"')), out changed);
        return false;
    }

    private static bool IsKnownTagName(ReadOnlySpan<char> name) =>
        name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("b", StringComparison.OrdinalIgnoreCase)
        || name.Equals("i", StringComparison.OrdinalIgnoreCase) || name.Equals("size", StringComparison.OrdinalIgnoreCase);

    private static bool Push(List<string> active, string code, out bool changed)
    {
        active.Add(code);
        changed = true;
        return true;
    }

    /// <summary>The SGR code of a colour; empty for a colour we cannot show (it still counts as a tag).</summary>
    private static string ColourCode(ReadOnlySpan<char> colour)
    {
        if (colour.Length is 7 or 9 && colour[0] == '#'
            && int.TryParse(colour[1..7], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return $"38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}";
        return NamedColours.GetValueOrDefault(colour.ToString(), "");
    }

    private static void AppendAnsiState(StringBuilder output, List<string> active)
    {
        output.Append(AnsiReset);
        foreach (var code in active)
        {
            if (code.Length > 0)
                output.Append("\e[").Append(code).Append('m');
        }
    }
}

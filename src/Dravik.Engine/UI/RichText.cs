using System.Globalization;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// Splits text with colour markup into runs of one colour: <c>&lt;color=#rrggbb&gt;</c>, <c>#rrggbbaa</c>,
/// <c>#rgb</c> or a colour name (<c>&lt;color=red&gt;</c>) up to <c>&lt;/color&gt;</c>, nested. <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> and <c>&lt;size=..&gt;</c> tags are removed (the renderer has one weight and size per text).
/// A tag that is not one of these, or does not parse, stays as plain text.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = new Color(0f, 0.5f, 0f),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["cyan"] = Color.Cyan,
        ["aqua"] = Color.Cyan, ["magenta"] = Color.Magenta, ["fuchsia"] = Color.Magenta, ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new Color(1f, 0.647f, 0f), ["purple"] = new Color(0.5f, 0f, 0.5f),
        ["brown"] = new Color(0.647f, 0.165f, 0.165f), ["silver"] = new Color(0.753f, 0.753f, 0.753f),
        ["navy"] = new Color(0f, 0f, 0.5f), ["maroon"] = new Color(0.5f, 0f, 0f), ["olive"] = new Color(0.5f, 0.5f, 0f),
        ["teal"] = new Color(0f, 0.5f, 0.5f),
    };

    // Working buffers, reused: layout runs every frame for every text of a changed canvas. One set per thread, as
    // worlds may lay out on several threads at once.
    [ThreadStatic]
    private static List<Color>? scratchColours;

    [ThreadStatic]
    private static System.Text.StringBuilder? scratchText;

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>; null colour means the text's own.</summary>
    public static void Parse(string text, bool markup, List<TextRun> runs)
    {
        if (!markup || !text.Contains('<'))
        {
            // Plain text is one run of the text itself: no copy, no allocation.
            if (text.Length > 0)
                runs.Add(new TextRun(text, null));
            return;
        }
        var colours = scratchColours ??= [];
        var plain = scratchText ??= new System.Text.StringBuilder();
        colours.Clear();
        plain.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, colours, () => Flush(plain, colours, runs), out var end))
            {
                i = end;
                continue;
            }
            plain.Append(text[i++]);
        }
        Flush(plain, colours, runs);
    }

    /// <summary>A colour by name or as #rgb, #rrggbb or #rrggbbaa.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
            return TryHex(value[1..], out color);
        return Names.TryGetValue(value.ToString(), out color);
    }

    // A tag that changes the colour first ends the run before it (flush).
    private static bool TryTag(string text, int start, List<Color> colours, Action flush, out int end)
    {
        end = text.IndexOf('>', start);
        if (end < 0)
            return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colours.Count == 0)
                return false;
            flush();
            colours.RemoveAt(colours.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"');
            if (!TryParseColor(value, out var color))
                return false;
            flush();
            colours.Add(color);
            return true;
        }
        return tag is "b" or "/b" or "i" or "/i" or "/size"
            || (tag.StartsWith("size=") && float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out _));
    }

    private static void Flush(System.Text.StringBuilder plain, List<Color> colours, List<TextRun> runs)
    {
        if (plain.Length == 0)
            return;
        runs.Add(new TextRun(plain.ToString(), colours.Count == 0 ? null : colours[^1]));
        plain.Clear();
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length == 3)
        {
            Span<char> wide = [hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]];
            return TryHex(wide, out color);
        }
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return false;
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Color((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}

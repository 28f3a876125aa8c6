/*
 * Writes one random value tree as UTF-8 JSON bytes. Document sets up the writer, and WriteValue
 * calls itself for array items and object members with one level less each time. Every choice is
 * drawn from the caller's Random, so a seed fixes the documents, and adding or reordering a draw
 * changes all that follow.
 */
using System.Text;
using System.Text.Json;

namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>Deterministic random JSON documents for round-trip and fuzz tests, written with System.Text.Json.</summary>
internal static class RandomJson
{
    /// <summary>
    /// Entries are appended whole, so the surrogate pair is never split and the writer gets valid
    /// UTF-16.
    /// </summary>
    private static readonly string[] Fragments =
        ["", "a", "key", "\"", "\\", "/", "\n", "\t", "\u0001", "\u001f", "\u007f", "é", "漢字", "\U0001F600", " "];

    public static byte[] Document(Random random, int maxDepth = 6)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before ToArray or the end of the
        // document would be missing.
        using (var writer = new Utf8JsonWriter(stream))
            WriteValue(writer, random, maxDepth);
        return stream.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, Random random, int depth)
    {
        // At depth 0 only cases 0 to 5 can be drawn, all scalars, which ends the recursion.
        switch (random.Next(depth > 0 ? 8 : 6))
        {
            case 0: writer.WriteNullValue(); break;
            case 1: writer.WriteBooleanValue(random.Next(2) == 0); break;
            // The shift of 0 to 63 bits spreads the sizes from full 64-bit values down to 0 or -1,
            // and keeps the sign.
            case 2: writer.WriteNumberValue(random.NextInt64(long.MinValue, long.MaxValue) >> random.Next(64)); break;
            case 3: writer.WriteNumberValue(Float(random)); break;
            case 4:
            case 5: writer.WriteStringValue(Text(random)); break;
            case 6:
                writer.WriteStartArray();
                for (var i = random.Next(6); i > 0; i--)
                    WriteValue(writer, random, depth - 1);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStartObject();
                var keys = new HashSet<string>();
                for (var i = random.Next(6); i > 0; i--)
                {
                    // No fragment holds a digit, so the counter keeps the keys of one object
                    // distinct and never empty. When Text returns nothing the key is a bare digit
                    // such as "3".
                    var key = Text(random) + i;
                    if (!keys.Add(key))
                        continue;
                    writer.WritePropertyName(key);
                    WriteValue(writer, random, depth - 1);
                }
                writer.WriteEndObject();
                break;
        }
    }

    // Floats with at most 12 significant digits, which the default 14-digit encoding writes back exactly.
    private static double Float(Random random)
    {
        // The magnitude stays at or below 5e18. Formatting and parsing both use the invariant
        // culture, so the decimal separator is the same both ways.
        var value = (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-8, 20));
        return double.Parse(value.ToString("G" + random.Next(1, 13), System.Globalization.CultureInfo.InvariantCulture),
            System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Text(Random random)
    {
        var text = new StringBuilder();
        for (var i = random.Next(5); i > 0; i--)
            text.Append(Fragments[random.Next(Fragments.Length)]);
        return text.ToString();
    }
}

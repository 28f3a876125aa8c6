using System.Text.Json;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Assets;

/// <summary>
/// Reads engine values from JSON as asset files write them: vectors as arrays <c>[x, y, z]</c> or objects
/// <c>{"x": .., "y": ..}</c>, colours as arrays <c>[r, g, b, a]</c> (0..1, alpha optional) or "#RRGGBB[AA]".
/// Each failure raises an <see cref="AssetFormatException"/> quoting the value.
/// </summary>
internal static class JsonValues
{
    /// <summary>The JSON text without a leading UTF-8 byte-order mark, which editors on some systems write and the
    /// JSON reader refuses.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> json) =>
        json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? json[3..] : json;

    /// <summary>
    /// Reads every name and text of <paramref name="element"/> once, so that text which is not valid UTF-8 or
    /// an escaped lone surrogate raises an <see cref="AssetFormatException"/> now instead of wherever it is
    /// read later.
    /// </summary>
    public static void RequireDecodableText(JsonElement element)
    {
        try
        {
            ReadAllText(element);
        }
        catch (InvalidOperationException e)
        {
            throw new AssetFormatException($"the file holds text that is not valid UTF-8 ({e.Message})", e);
        }
    }

    private static void ReadAllText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    ReadAllText(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    ReadAllText(item);
                break;
        }
    }

    public static float[] Numbers(JsonElement value, int min, int max, string what)
    {
        float[] numbers = value.ValueKind switch
        {
            JsonValueKind.Array => [.. value.EnumerateArray().Select(e => Number(e, what))],
            JsonValueKind.Object => [.. new[] { "x", "y", "z", "w" }.TakeWhile(k => value.TryGetProperty(k, out _))
                .Select(k => Number(value.GetProperty(k), what))],
            _ => throw Bad(value, what, $"{min} to {max} numbers"),
        };
        if (numbers.Length < min || numbers.Length > max)
            throw Bad(value, what, $"{min} to {max} numbers");
        return numbers;
    }

    public static float Number(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Bad(value, what, "a number");

    public static Vector2 Vector2(JsonElement value, string what)
    {
        var n = Numbers(value, 2, 2, what);
        return new Vector2(n[0], n[1]);
    }

    public static Vector3 Vector3(JsonElement value, string what)
    {
        var n = Numbers(value, 2, 3, what);
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0);
    }

    public static Vector4 Vector4(JsonElement value, string what)
    {
        var n = Numbers(value, 4, 4, what);
        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    public static Color Color(JsonElement value, string what)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Mathematics.Color.TryParseHtml(value.GetString(), out var parsed)
                ? parsed
                : throw Bad(value, what, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        var n = Numbers(value, 3, 4, what);
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    public static string String(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Bad(value, what, "a string");

    public static AssetFormatException Bad(JsonElement value, string what, string expected) =>
        new($"{what} is {value.GetRawText()}, expected {expected}.");
}

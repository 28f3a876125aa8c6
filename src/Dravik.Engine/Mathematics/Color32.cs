using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>A colour with one byte per channel (0..255), as stored in images.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red, 0..255.</summary>
    public byte R;

    /// <summary>Green, 0..255.</summary>
    public byte G;

    /// <summary>Blue, 0..255.</summary>
    public byte B;

    /// <summary>Alpha (opacity), 0..255: 0 is transparent.</summary>
    public byte A;

    /// <summary>A colour of the given channels.</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>The channel at <paramref name="index"/> (0: red, 1: green, 2: blue, 3: alpha).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => R,
            1 => G,
            2 => B,
            3 => A,
            _ => throw new IndexOutOfRangeException($"Color32 index {index} is not 0, 1, 2 or 3."),
        };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new IndexOutOfRangeException($"Color32 index {index} is not 0, 1, 2 or 3.");
            }
        }
    }

    /// <summary>Interpolates channel by channel; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color32(LerpByte(a.R, b.R, t), LerpByte(a.G, b.G, t), LerpByte(a.B, b.B, t), LerpByte(a.A, b.A, t));
    }

    /// <summary>The colour with each channel divided by 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Clamps each channel to 0..1 and rounds it to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Exact equality of every channel.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    /// <summary>Some channel differs.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    /// <summary>Exact equality of every channel.</summary>
    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <summary>Exact equality with another boxed <see cref="Color32"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>The channels as bytes, e.g. "RGBA(255, 128, 0, 255)".</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");

    internal readonly string ToHex(bool includeAlpha) => includeAlpha
        ? string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}{A:X2}")
        : string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}");

    /// <summary>Reads RGB, RGBA, RRGGBB or RRGGBBAA hex digits (no '#'); alpha is 255 when absent.</summary>
    internal static bool TryParseHex(ReadOnlySpan<char> digits, out Color32 color)
    {
        color = default;
        var shortForm = digits.Length is 3 or 4;
        if (!shortForm && digits.Length is not (6 or 8))
        {
            return false;
        }

        var width = shortForm ? 1 : 2;
        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i * width < digits.Length; i++)
        {
            if (!byte.TryParse(digits.Slice(i * width, width), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            {
                return false;
            }

            channels[i] = shortForm ? (byte)(value * 17) : value;
        }

        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>Looks up a web colour name, ignoring case.</summary>
    internal static bool TryFromName(ReadOnlySpan<char> name, out Color32 color)
    {
        foreach (var (known, rgb) in NamedColors)
        {
            if (name.Equals(known, StringComparison.OrdinalIgnoreCase))
            {
                color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
                return true;
            }
        }

        color = default;
        return false;
    }

    private static readonly (string Name, int Rgb)[] NamedColors =
    [
        ("red", 0xFF0000), ("green", 0x008000), ("blue", 0x0000FF), ("yellow", 0xFFFF00),
        ("white", 0xFFFFFF), ("black", 0x000000), ("grey", 0x808080), ("gray", 0x808080),
        ("silver", 0xC0C0C0), ("cyan", 0x00FFFF), ("aqua", 0x00FFFF), ("magenta", 0xFF00FF),
        ("fuchsia", 0xFF00FF), ("lime", 0x00FF00), ("orange", 0xFFA500), ("brown", 0xA52A2A),
        ("maroon", 0x800000), ("olive", 0x808000), ("navy", 0x000080), ("teal", 0x008080),
        ("purple", 0x800080), ("darkblue", 0x00008B), ("lightblue", 0xADD8E6), ("pink", 0xFFC0CB),
        ("gold", 0xFFD700),
    ];

    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);

    private static byte LerpByte(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}

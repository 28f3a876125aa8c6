using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A colour with float red, green, blue and alpha channels, normally 0..1 (values outside are allowed while
/// blending). <c>==</c> is approximate like the vectors; <see cref="Equals(Color)"/> is exact.
/// </summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0..1.</summary>
    public float R;

    /// <summary>Green, 0..1.</summary>
    public float G;

    /// <summary>Blue, 0..1.</summary>
    public float B;

    /// <summary>Alpha (opacity), 0..1: 0 is transparent.</summary>
    public float A;

    /// <summary>A colour of the given channels; alpha 1 (opaque) unless given.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Opaque white: RGBA(1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black: RGBA(0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Opaque red: RGBA(1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green: RGBA(0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue: RGBA(0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow: RGBA(1, 1, 0, 1).</summary>
    public static Color Yellow => new(1f, 1f, 0f);

    /// <summary>Opaque cyan: RGBA(0, 1, 1, 1).</summary>
    public static Color Cyan => new(0f, 1f, 1f);

    /// <summary>Opaque magenta: RGBA(1, 0, 1, 1).</summary>
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>Opaque gray: RGBA(0.5, 0.5, 0.5, 1).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same as <see cref="Gray"/>.</summary>
    public static Color Grey => Gray;

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The channel at <paramref name="index"/> (0: red, 1: green, 2: blue, 3: alpha).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public float this[int index]
    {
        readonly get => ((Vector4)this)[index];
        set
        {
            Vector4 channels = this;
            channels[index] = value;
            this = channels;
        }
    }

    /// <summary>Perceived brightness (0..1) of the colour.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The largest of red, green and blue (alpha not counted).</summary>
    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    /// <summary>Interpolates between two colours; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>Interpolates between two colours; a <paramref name="t"/> outside 0..1 extrapolates.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hex digits, alpha 1 when absent) or a web colour name such as
    /// "red", "yellow" or "lightblue" (any case). Returns false, with <paramref name="color"/> left clear, for
    /// anything else.
    /// </summary>
    public static bool TryParseHtml([NotNullWhen(true)] string? text, out Color color)
    {
        color = Clear;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var span = text.AsSpan().Trim();
        if (span[0] == '#')
        {
            if (!Color32.TryParseHex(span[1..], out var parsed))
            {
                return false;
            }

            color = parsed;
            return true;
        }

        if (!Color32.TryFromName(span, out var named))
        {
            return false;
        }

        color = named;
        return true;
    }

    /// <summary>"RRGGBB" in upper-case hex, without '#'.</summary>
    public readonly string ToHtmlRgb() => ((Color32)this).ToHex(includeAlpha: false);

    /// <summary>"RRGGBBAA" in upper-case hex, without '#'.</summary>
    public readonly string ToHtmlRgba() => ((Color32)this).ToHex(includeAlpha: true);

    /// <summary>Channel-wise sum (alpha included).</summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Channel-wise difference (alpha included).</summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel, alpha included, times <paramref name="d"/>.</summary>
    public static Color operator *(Color a, float d) => new(a.R * d, a.G * d, a.B * d, a.A * d);

    /// <summary>Every channel, alpha included, times <paramref name="d"/>.</summary>
    public static Color operator *(float d, Color a) => a * d;

    /// <summary>Every channel, alpha included, divided by <paramref name="d"/>.</summary>
    public static Color operator /(Color a, float d) => new(a.R / d, a.G / d, a.B / d, a.A / d);

    /// <summary>Approximate equality, as for vectors.</summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;

    /// <summary>Not approximately equal: the negation of <c>==</c>.</summary>
    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>The channels as (r, g, b, a).</summary>
    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A colour of (x, y, z, w) as (r, g, b, a).</summary>
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Exact, channel-wise equality.</summary>
    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    /// <summary>Exact equality with another boxed <see cref="Color"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>The channels with three decimals, e.g. "RGBA(1.000, 0.500, 0.000, 1.000)".</summary>
    public override readonly string ToString() => ToString("F3");

    /// <summary>
    /// "RGBA" and the channels, each formatted with <paramref name="format"/> in the invariant culture.
    /// </summary>
    public readonly string ToString(string format) => "RGBA" + ((Vector4)this).ToString(format);
}

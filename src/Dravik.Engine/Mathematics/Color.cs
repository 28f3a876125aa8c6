using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A colour with float red, green, blue and alpha channels, normally 0..1 (values outside are allowed while
/// blending). <c>==</c> is approximate like the vectors; <see cref="Equals(Color)"/> is exact.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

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

    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    /// <summary>Interpolates between two colours; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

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

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float d) => new(a.R * d, a.G * d, a.B * d, a.A * d);

    public static Color operator *(float d, Color a) => a * d;

    public static Color operator /(Color a, float d) => new(a.R / d, a.G / d, a.B / d, a.A / d);

    /// <summary>Approximate equality, as for vectors.</summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;

    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Exact, channel-wise equality.</summary>
    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => ToString("F3");

    public readonly string ToString(string format) => "RGBA" + ((Vector4)this).ToString(format);
}

using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>How a text command is drawn.</summary>
public struct TextStyle
{
    /// <summary>A font registered with <see cref="FontRegistry"/>; <see cref="FontHandle.Default"/> is the system font.</summary>
    public FontHandle Font;

    /// <summary>Height of a line in pixels.</summary>
    public float Size;

    /// <summary>The colour the glyphs are drawn in.</summary>
    public Color Color;
    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment;

    /// <summary>Break lines at spaces (and between CJK characters) to fit the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Cut off what falls outside the rectangle; otherwise text may overflow it.</summary>
    public bool Clip;

    /// <summary>
    /// A style in the system font, without wrapping or clipping; <paramref name="size"/> is the line height in pixels.
    /// </summary>
    public TextStyle(float size, Color color, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        Font = FontHandle.Default;
        Size = size;
        Color = color;
        Alignment = alignment;
        Wrap = false;
        Clip = false;
    }
}

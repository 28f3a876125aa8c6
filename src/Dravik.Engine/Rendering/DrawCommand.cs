using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Screen rectangles are pixels with the origin at the top-left, y down.
/// Only the fields of the command's <see cref="Kind"/> are meaningful; build commands through the
/// <see cref="DrawList"/> methods.
/// </summary>
public struct DrawCommand
{
    /// <summary>What the command draws or changes; it says which of the other fields are meaningful.</summary>
    public DrawCommandKind Kind;

    /// <summary>Quad and text: where it goes. Clip: the clip rectangle. World: the viewport.</summary>
    public Rect Rect;

    /// <summary>Fill, tint, text or primitive colour; for BeginWorld the background (alpha 0 keeps what is there).</summary>
    public Color Color;

    /// <summary>Quad and quad primitive: the texture shown; <see cref="TextureHandle.None"/> fills with the colour.</summary>
    public TextureHandle Texture;

    /// <summary>Region of the texture, as fractions of its size with (0, 0) at its top-left; (0, 0, 1, 1) is all of it.</summary>
    public Rect Uv;

    /// <summary>Clockwise rotation in degrees about <see cref="Pivot"/>.</summary>
    public float Rotation;

    /// <summary>Rotation centre as a fraction of the rectangle, (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot;

    /// <summary>9-slice borders in texture pixels (left, top, right, bottom); all zero for a plain stretch.</summary>
    public Vector4 SliceBorder;

    /// <summary>Screen pixels per border pixel across (X) and down (Y): the rectangle's own scale, so the corners
    /// of a scaled sliced image grow with it. Zero reads as 1.</summary>
    public Vector2 SliceScale;

    /// <summary>Quad: 0 draws all of it. Otherwise only a sweep about the centre is drawn: the fraction
    /// |RadialFill| of a full turn, clockwise when positive, counter-clockwise when negative, starting at
    /// <see cref="RadialStart"/>.</summary>
    public float RadialFill;

    /// <summary>Where a radial sweep starts, in clockwise degrees from the top (90 right, 180 bottom, 270 left).</summary>
    public float RadialStart;

    /// <summary>Text: index into the list's string table (<see cref="DrawList.GetText"/>).</summary>
    public int TextIndex;

    /// <summary>Text: font, size, colour, alignment, wrapping and whether it is clipped to <see cref="Rect"/>.</summary>
    public TextStyle TextStyle;

    /// <summary>Primitive: the unit shape drawn.</summary>
    public Primitive3D Primitive;

    /// <summary>Primitive: its world matrix. BeginWorld: the view matrix. Index into <see cref="DrawList.GetMatrix"/>.</summary>
    public int MatrixIndex;

    /// <summary>BeginWorld: the projection matrix's index.</summary>
    public int ProjectionIndex;

    /// <summary>Whether a quad draws only a radial sweep (<see cref="RadialFill"/> is not zero).</summary>
    public readonly bool IsRadial => RadialFill != 0f;

    /// <summary><see cref="SliceScale"/> with zero read as 1.</summary>
    public readonly Vector2 BorderScale => new(SliceScale.X > 0f ? SliceScale.X : 1f, SliceScale.Y > 0f ? SliceScale.Y : 1f);

    /// <summary>Whether a quad is 9-sliced (some <see cref="SliceBorder"/> is above zero).</summary>
    public readonly bool IsSliced => SliceBorder.X > 0 || SliceBorder.Y > 0 || SliceBorder.Z > 0 || SliceBorder.W > 0;
}

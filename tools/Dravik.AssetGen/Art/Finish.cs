using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen.Art;

/// <summary>The layers every glossy game piece gets: a soft drop shadow, a dark rim, the fill and a shine.</summary>
internal static class Finish
{
    public static readonly Rgba ShadowColor = new(0, 0, 0, 0.5f);

    /// <summary>Shadow, rim of <paramref name="rim"/> pixels, fill, and a shine over the upper part.</summary>
    public static void Piece(Canvas canvas, Shape shape, Paint fill, Rgba rimColor, float rim, float shine = 0.5f)
    {
        var outer = shape.Grow(rim);
        canvas.Shadow(outer, 0, rim + 2, 4 + rim, ShadowColor);
        canvas.Fill(outer, rimColor);
        canvas.Fill(shape, fill);
        if (shine > 0)
            Shine(canvas, shape, shine);
    }

    /// <summary>A white highlight fading down over the top half of the shape, inset from its edge.</summary>
    public static void Shine(Canvas canvas, Shape shape, float strength)
    {
        var box = shape.Bounds;
        float width = box.X1 - box.X0, height = box.Y1 - box.Y0;
        var cap = Shapes.Ellipse(box.X0 + width * 0.45f, box.Y0 + height * 0.12f, width * 0.52f, height * 0.42f);
        var inset = shape.Grow(-MathF.Max(2, MathF.Min(width, height) * 0.05f));
        canvas.Fill(inset.Intersect(cap), Paint.Vertical(box.Y0, box.Y0 + height * 0.55f,
            (0, Rgba.White.WithAlpha(strength)), (1, Rgba.White.WithAlpha(0))));
    }

    /// <summary>A four-pointed sparkle (a small glint of light).</summary>
    public static void Sparkle(Canvas canvas, float cx, float cy, float size, float opacity = 1f)
    {
        canvas.Fill(Shapes.Circle(cx, cy, size * 0.9f), Rgba.White.WithAlpha(0.35f * opacity), 1, size * 0.6f);
        canvas.Fill(Shapes.Star(cx, cy, size, size * 0.18f, 4), Rgba.White, opacity);
    }

    /// <summary>Text with a dark outline, a drop shadow and a vertical gradient.</summary>
    public static void Label(Canvas canvas, string text, float cx, float cy, float capHeight, float weight, Paint fill, Rgba outline, float outlineWidth)
    {
        var glyphs = StrokeFont.Text(text, cx, cy, capHeight, weight);
        canvas.Shadow(glyphs.Grow(outlineWidth), 0, 2, 3, ShadowColor);
        canvas.Fill(glyphs.Grow(outlineWidth), outline);
        canvas.Fill(glyphs, fill);
    }

    /// <summary>The warm gold used for trims and lettering.</summary>
    public static Paint Gold(float top, float bottom) => Paint.Vertical(top, bottom,
        (0, Rgba.Hex("#FFF6C2")), (0.35f, Rgba.Hex("#FFD447")), (0.6f, Rgba.Hex("#E09A00")), (1, Rgba.Hex("#FFE27A")));
}

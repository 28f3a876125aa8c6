/*
 * Paints the machine's large images in code: each public method builds a new Canvas, layers shapes
 * on it from back to front and returns it. Later fills cover earlier ones, so the order of the
 * calls is part of the picture. Shadows, rims, gloss and lettering come from Finish, and the reel
 * frame takes its size from SymbolArt.Size, so frame and symbols stay in step. Gradients are given
 * in canvas coordinates, not relative to the shape, so moving a shape means moving its paint as
 * well.
 */
using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen.Art;

/// <summary>The slot machine's big pieces: the reel frame, the big-win banner, the logo and the background.</summary>
internal static class MachineArt
{
    /// <summary>Reels are 128 × 128 per symbol; the frame's window starts at (<see cref="Inset"/>, <see cref="Inset"/>).</summary>
    public const int Inset = 40;

    /// <summary>
    /// A gold frame around the 5 × 3 window (640 × 384 at (40, 40)), with dividers between the reels and a
    /// shade at the window's top and bottom edges; the window itself is transparent.
    /// </summary>
    public static Canvas ReelFrame()
    {
        // With 128-pixel symbols the window is 640 × 384 and the canvas 720 × 464, since the inset
        // is added on both sides.
        const int windowWidth = 5 * SymbolArt.Size, windowHeight = 3 * SymbolArt.Size;
        var canvas = new Canvas(windowWidth + 2 * Inset, windowHeight + 2 * Inset);
        var outer = Shapes.RoundedRect(8, 8, canvas.Width - 16, canvas.Height - 16, 36);
        var window = Shapes.RoundedRect(Inset, Inset, windowWidth, windowHeight, 10);
        var frame = outer.Subtract(window);
        canvas.Shadow(frame, 0, 6, 10, Finish.ShadowColor);
        canvas.Fill(frame.Grow(2), Rgba.Hex("#2A1400"));
        canvas.Fill(frame, Finish.Gold(8, canvas.Height - 8));
        // The red band lies between the outer edge moved in by 10 and the window edge moved out by
        // 10: y = 18 to 30 along the top, which leaves gold showing on both sides of it.
        canvas.Fill(outer.Grow(-10).Subtract(window.Grow(10)), Paint.Vertical(18, canvas.Height - 18,
            (0, Rgba.Hex("#8E1030")), (0.5f, Rgba.Hex("#5A0620")), (1, Rgba.Hex("#3A0014"))));
        canvas.Stroke(outer.Grow(-10), 2, Rgba.Hex("#FFF2B0").WithAlpha(0.8f));
        canvas.Stroke(window.Grow(10), 2, Rgba.Hex("#FFF2B0").WithAlpha(0.8f));
        Finish.Shine(canvas, outer, 0.18f);
        // Lights along the frame, like a cabinet's bulbs.
        for (var i = 0; i < 14; i++)
        {
            // Dividing by 13, one less than the number of bulbs, puts the first at x = 60 and the
            // last at 660, equally far from both sides. Rows 24 and 440 are the middle of the red
            // band, so a change to the band has to move them too.
            var x = 60 + i * (canvas.Width - 120) / 13f;
            foreach (var y in new[] { 24f, canvas.Height - 24f })
                Bulb(canvas, x, y);
        }
        for (var reel = 1; reel < 5; reel++)
        {
            // Dividers stand only between reels, at x = 168, 296, 424 and 552.
            var x = Inset + reel * SymbolArt.Size;
            var divider = Shapes.RoundedRect(x - 3, Inset, 6, windowHeight, 3);
            canvas.Fill(divider, Paint.Linear(x - 3, 0, x + 3, 0, (0, Rgba.Hex("#7A4A00")), (0.5f, Rgba.Hex("#FFE27A")), (1, Rgba.Hex("#7A4A00"))));
        }
        // Painted after the dividers so that their ends darken with the window. The shade fades
        // out over the first tenth, about 38 of 384 pixels, and returns over the last.
        canvas.Fill(window, Paint.Vertical(Inset, Inset + windowHeight,
            (0, Rgba.Black.WithAlpha(0.55f)), (0.1f, Rgba.Black.WithAlpha(0)), (0.9f, Rgba.Black.WithAlpha(0)), (1, Rgba.Black.WithAlpha(0.55f))));
        return canvas;
    }

    public static Canvas BigWinBanner()
    {
        var canvas = new Canvas(640, 260);
        for (var i = 0; i < 18; i++)
        {
            var a = i * MathF.PI / 9;
            // The rays are 340 long, more than half the canvas width, so the ellipse below cuts
            // them off just inside the edges.
            var ray = Shapes.Ray(320, 130, 340, a, 0.09f);
            canvas.Fill(ray.Intersect(Shapes.Ellipse(320, 130, 316, 128)), Paint.Radial(320, 130, 320,
                (0, Rgba.Hex("#FFF3A0").WithAlpha(0.7f)), (1, Rgba.Hex("#FFB800").WithAlpha(0))));
        }
        // The second tail mirrors the first about x = 320 (each x becomes 640 - x), so change them
        // together. The ribbon, drawn later from x = 64, hides the inner ends.
        var tails = Shapes.Polygon([(20, 110), (90, 110), (90, 200), (20, 200), (48, 155)])
            .Union(Shapes.Polygon([(620, 110), (550, 110), (550, 200), (620, 200), (592, 155)]));
        Finish.Piece(canvas, tails, Paint.Vertical(110, 200, (0, Rgba.Hex("#C0102A")), (1, Rgba.Hex("#6A0010"))), Rgba.Hex("#2A0006"), 2.5f, 0);
        var ribbon = Shapes.RoundedRect(64, 74, 512, 112, 18);
        Finish.Piece(canvas, ribbon, Paint.Vertical(74, 186, (0, Rgba.Hex("#FF6A7A")), (0.5f, Rgba.Hex("#E0142E")), (1, Rgba.Hex("#8A0018"))),
            Rgba.Hex("#2A0006"), 3, 0.35f);
        canvas.Stroke(ribbon.Grow(-7), 4, Finish.Gold(74, 186));
        Finish.Label(canvas, "BIG WIN", 320, 130, 64, 14, Finish.Gold(98, 162), Rgba.Hex("#3A0008"), 4);
        foreach (var (x, y, s) in new[] { (110f, 60f, 16f), (540f, 54f, 20f), (600f, 210f, 12f), (40f, 214f, 14f), (330f, 36f, 12f) })
            Finish.Sparkle(canvas, x, y, s);
        return canvas;
    }

    public static Canvas Logo()
    {
        var canvas = new Canvas(512, 200);
        canvas.Fill(Shapes.Ellipse(256, 100, 230, 80), Rgba.Hex("#FF3FD0").WithAlpha(0.35f), 1, 30);
        Finish.Label(canvas, "LUCKY", 256, 58, 60, 15, Finish.Gold(28, 88), Rgba.Hex("#3A0A50"), 5);
        Finish.Label(canvas, "REELS", 256, 142, 60, 15, Paint.Vertical(112, 172,
            (0, Rgba.Hex("#FFB0B8")), (0.4f, Rgba.Hex("#FF2A48")), (1, Rgba.Hex("#A00018"))), Rgba.Hex("#3A0A50"), 5);
        var star = Shapes.Star(64, 100, 34, 15, 5).Grow(2);
        Finish.Piece(canvas, star, Paint.Radial(60, 92, 36, (0, Rgba.Hex("#FFFBD0")), (1, Rgba.Hex("#F09A00"))), Rgba.Hex("#5A3000"), 2.5f);
        // Offset moves only the shape, so the gradient's centre is shifted by the same 384, from
        // 60 to 444.
        Finish.Piece(canvas, star.Offset(384, 0), Paint.Radial(444, 92, 36, (0, Rgba.Hex("#FFFBD0")), (1, Rgba.Hex("#F09A00"))), Rgba.Hex("#5A3000"), 2.5f);
        Finish.Sparkle(canvas, 400, 30, 14);
        Finish.Sparkle(canvas, 120, 176, 10);
        return canvas;
    }

    public static Canvas Background(int width = 1280, int height = 720)
    {
        var canvas = new Canvas(width, height);
        float cx = width / 2f, cy = height * 0.42f;
        canvas.Flood(Paint.Radial(cx, cy, width * 0.75f, (0, Rgba.Hex("#5A1E9E")), (0.5f, Rgba.Hex("#2A0C5A")), (1, Rgba.Hex("#0A0220"))));
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI / 12;
            var ray = Shapes.Ray(cx, cy, 2000, a + 0.065f, 0.065f);
            canvas.Fill(ray, Paint.Radial(cx, cy, width * 0.7f, (0, Rgba.White.WithAlpha(0.07f)), (1, Rgba.White.WithAlpha(0))));
        }
        // Out-of-focus lights, placed by a fixed generator so every run paints the same ones.
        var random = new Random(1234);
        var tints = new[] { Rgba.Hex("#FF5AD8"), Rgba.Hex("#FFD447"), Rgba.Hex("#6AD8FF"), Rgba.Hex("#B47AFF") };
        for (var i = 0; i < 46; i++)
        {
            // Each light draws five numbers in a fixed order: x, y, radius, tint, alpha. Adding or
            // reordering a draw changes the later lights too.
            float x = random.NextSingle() * width, y = random.NextSingle() * height, r = 8 + random.NextSingle() * 38;
            var tint = tints[random.Next(tints.Length)];
            canvas.Fill(Shapes.Circle(x, y, r), tint.WithAlpha(0.08f + random.NextSingle() * 0.12f), 1, 3 + r * 0.3f);
        }
        // At 1280 × 720 the ellipse's radii, about 794 and 475, reach past all four sides, so only
        // the corners are left to darken.
        canvas.Fill(Shapes.RoundedRect(0, 0, width, height, 0).Subtract(Shapes.Ellipse(cx, height / 2f, width * 0.62f, height * 0.66f)),
            Rgba.Black.WithAlpha(0.45f), 1, 120);
        return canvas;
    }

    private static void Bulb(Canvas canvas, float x, float y)
    {
        canvas.Fill(Shapes.Circle(x, y, 9), Rgba.Hex("#FFF2A0").WithAlpha(0.5f), 1, 5);
        canvas.Fill(Shapes.Circle(x, y, 5.5f), Rgba.Hex("#3A1A00"));
        canvas.Fill(Shapes.Circle(x, y, 4.5f), Paint.Radial(x - 1.5f, y - 1.5f, 6, (0, Rgba.White), (0.5f, Rgba.Hex("#FFE066")), (1, Rgba.Hex("#FF9A00"))));
    }
}

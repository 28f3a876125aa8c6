/*
 * Draws the reel symbols from shapes and gradients, one private method per symbol, each returning
 * its own new canvas. All calls every one of them, so each call paints the whole set again. Within
 * a method the layers go from back to front: shadow and dark rim, then the fill, then gloss and
 * sparkles, mostly through Finish. The coordinates are literal pixel positions, with gradients
 * placed to match.
 */
using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen.Art;

/// <summary>The nine reel symbols, 128 × 128 each on a transparent ground, named as the server names them.</summary>
internal static class SymbolArt
{
    /// <summary>
    /// MachineArt sizes the reel window from this value. The drawings below don't scale with it: a
    /// change resizes the canvases and the frame, while the art keeps its 128-pixel coordinates.
    /// </summary>
    public const int Size = 128;

    public static IReadOnlyList<(string Name, Canvas Image)> All() =>
    [
        ("cherry", Cherry()), ("lemon", Lemon()), ("bell", Bell()), ("bar", Bar()), ("star", Star()),
        ("diamond", Diamond()), ("seven", Seven()), ("wild", Wild()), ("scatter", Scatter()),
    ];

    private static Canvas Cherry()
    {
        var canvas = new Canvas(Size, Size);
        // Both stems end at (74, 20), where they join. Their lower ends lie inside the berries,
        // which are painted later and cover them.
        var stems = Shapes.Strokes([Shapes.Curve((42, 80), (48, 44), (74, 20)), Shapes.Curve((86, 84), (88, 48), (74, 20))], 6);
        canvas.Shadow(stems, 0, 3, 4, Finish.ShadowColor);
        canvas.Fill(stems.Grow(2), Rgba.Hex("#1E3A0C"));
        canvas.Fill(stems, Paint.Linear(40, 0, 90, 0, (0, Rgba.Hex("#7BC043")), (1, Rgba.Hex("#3E7D1E"))));
        // The overlap of two equal circles gives a pointed leaf. It turns about (90, 22), the
        // midpoint of the two centres, so the rotation doesn't move it.
        var leaf = Shapes.Circle(86, 10, 20).Intersect(Shapes.Circle(94, 34, 20)).Rotate(-10, 90, 22);
        canvas.Fill(leaf.Grow(2), Rgba.Hex("#1E3A0C"));
        canvas.Fill(leaf, Paint.Linear(76, 12, 104, 32, (0, Rgba.Hex("#A5E06A")), (1, Rgba.Hex("#3D8B1F"))));
        canvas.Fill(Shapes.Strokes([Shapes.Curve((78, 18), (90, 20), (102, 30))], 1.5f), Rgba.Hex("#2F6B16"));
        foreach (var (cx, cy) in new[] { (40f, 88f), (86f, 92f) })
        {
            var berry = Shapes.Circle(cx, cy, 23);
            // The general shine is switched off with 0 because each berry gets its own small
            // tilted highlight below.
            Finish.Piece(canvas, berry, Paint.Radial(cx - 8, cy - 9, 34,
                (0, Rgba.Hex("#FF8A8A")), (0.35f, Rgba.Hex("#E81C34")), (0.8f, Rgba.Hex("#9C0620")), (1, Rgba.Hex("#6A0015"))),
                Rgba.Hex("#3A0008"), 2.5f, shine: 0);
            canvas.Fill(Shapes.Ellipse(cx - 8, cy - 10, 7, 5).Rotate(-30, cx - 8, cy - 10), Rgba.White.WithAlpha(0.8f), 1, 1.5f);
        }
        Finish.Sparkle(canvas, 26, 76, 7);
        return canvas;
    }

    private static Canvas Lemon()
    {
        var canvas = new Canvas(Size, Size);
        // The circles sit on the ends of the ellipse, at 64 - 44 = 20 and 64 + 44 = 108, and form
        // the lemon's two nubs. Rotating after the union keeps them attached.
        var body = Shapes.Ellipse(64, 68, 44, 33).Union(Shapes.Circle(20, 68, 8)).Union(Shapes.Circle(108, 68, 8)).Grow(0).Rotate(-18, 64, 68);
        Finish.Piece(canvas, body, Paint.Radial(50, 52, 62,
            (0, Rgba.Hex("#FFFBC8")), (0.3f, Rgba.Hex("#FFE94A")), (0.75f, Rgba.Hex("#F2B800")), (1, Rgba.Hex("#B07A00"))),
            Rgba.Hex("#5C3D00"), 2.5f, shine: 0.55f);
        // Pores of the peel: a few faint dots, placed by a fixed pattern.
        for (var i = 0; i < 14; i++)
        {
            // Each dot turns about 137.5 degrees from the last, so the dots don't line up in
            // spokes. The radius grows from about 13 to 33 pixels, and the factors 1.25 and 0.8
            // flatten the spiral to the lemon's shape. The first dot lands near (80, 70).
            var angle = i * 2.39996f;
            var radius = 8 + 26 * MathF.Sqrt((i + 0.5f) / 14);
            float x = 64 + MathF.Cos(angle) * radius * 1.25f, y = 70 + MathF.Sin(angle) * radius * 0.8f;
            canvas.Fill(Shapes.Circle(x, y, 1.4f), Rgba.Hex("#C98F00").WithAlpha(0.45f));
        }
        var leaf = Shapes.Circle(100, 28, 16).Intersect(Shapes.Circle(112, 46, 16));
        canvas.Fill(leaf.Grow(2), Rgba.Hex("#1E3A0C"));
        canvas.Fill(leaf, Paint.Linear(96, 30, 114, 46, (0, Rgba.Hex("#A5E06A")), (1, Rgba.Hex("#3D8B1F"))));
        Finish.Sparkle(canvas, 38, 44, 7);
        return canvas;
    }

    private static Canvas Bell()
    {
        var canvas = new Canvas(Size, Size);
        var profile = new List<(float X, float Y)>();
        for (var i = 0; i <= 24; i++)
        {
            // Traces the right side from top to bottom. The half-width is 15 at the top and 45 at
            // the bottom, with the power term flaring the lower part and the sine term adding a
            // bulge that is zero at both ends. Halfway down, at y = 61, it is about 15 + 8.6 + 3 =
            // 26.6.
            var t = i / 24f;
            var y = 26 + t * 70;
            var half = 15 + 30 * MathF.Pow(t, 1.8f) + 6 * MathF.Sin(t * MathF.PI) * (1 - t);
            profile.Add((64 + half, y));
        }
        // The left side is the right one mirrored about x = 64 and walked backwards, so the
        // outline goes down one side and up the other without crossing itself. AsEnumerable
        // selects LINQ's Reverse; the list's own Reverse works in place and returns nothing to
        // chain on.
        var outline = profile.Concat(profile.AsEnumerable().Reverse().Select(p => (128 - p.X, p.Y)));
        var body = Shapes.Polygon(outline).Union(Shapes.Ellipse(64, 30, 16, 12)).Union(Shapes.RoundedRect(12, 90, 104, 14, 7));
        var clapper = Shapes.Circle(64, 108, 9);
        var knob = Shapes.Strokes([Shapes.Arc(64, 18, 7, 7, 180, 360, 12)], 5);
        canvas.Fill(knob.Grow(2), Rgba.Hex("#4A2E00"));
        canvas.Fill(knob, Finish.Gold(8, 22));
        // Painted before the body, whose lip reaches down to y = 104, so only the lower part of
        // the clapper shows.
        Finish.Piece(canvas, clapper, Paint.Radial(61, 104, 12, (0, Rgba.Hex("#FFF2B0")), (1, Rgba.Hex("#B07800"))), Rgba.Hex("#4A2E00"), 2.5f, 0);
        // The gradient runs sideways across the full width of the lip, 12 to 116, so the bright
        // band reads as light on a round surface.
        var metal = Paint.Linear(12, 0, 116, 0,
            (0, Rgba.Hex("#8A5A00")), (0.22f, Rgba.Hex("#FFE680")), (0.4f, Rgba.Hex("#FFC928")), (0.75f, Rgba.Hex("#D08E00")), (1, Rgba.Hex("#7A4E00")));
        Finish.Piece(canvas, body, metal, Rgba.Hex("#4A2E00"), 2.5f, shine: 0.35f);
        canvas.Fill(Shapes.RoundedRect(14, 92, 100, 4, 2), Rgba.White.WithAlpha(0.45f));
        canvas.Fill(Shapes.Strokes([Shapes.Curve((46, 40), (38, 64), (32, 86))], 5), Rgba.White.WithAlpha(0.55f), 1, 1.5f);
        Finish.Sparkle(canvas, 88, 40, 8);
        return canvas;
    }

    private static Canvas Bar()
    {
        var canvas = new Canvas(Size, Size);
        var plate = Shapes.RoundedRect(10, 36, 108, 56, 12);
        Finish.Piece(canvas, plate, Paint.Vertical(36, 92, (0, Rgba.Hex("#4A4A58")), (0.5f, Rgba.Hex("#15151C")), (1, Rgba.Hex("#000000"))),
            Rgba.Hex("#000000"), 2, shine: 0);
        canvas.Stroke(plate.Grow(-4), 4, Finish.Gold(36, 92));
        Finish.Label(canvas, "BAR", 64, 64, 30, 7.5f, Finish.Gold(49, 79), Rgba.Hex("#5A2E00"), 2);
        // Piece was told to skip the shine so that it can go on here, over the gold trim and the
        // letters as well as the plate.
        Finish.Shine(canvas, plate, 0.3f);
        Finish.Sparkle(canvas, 104, 40, 8);
        return canvas;
    }

    private static Canvas Star()
    {
        var canvas = new Canvas(Size, Size);
        // A slimmer star grown by a few pixels: the growth rounds every tip and notch.
        var rounded = Shapes.Star(64, 68, 49, 21, 5).Grow(3);
        Finish.Piece(canvas, rounded, Paint.Radial(58, 56, 58,
            (0, Rgba.Hex("#FFFBD0")), (0.35f, Rgba.Hex("#FFD83A")), (0.8f, Rgba.Hex("#F09A00")), (1, Rgba.Hex("#C06A00"))),
            Rgba.Hex("#6A3A00"), 3, shine: 0.45f);
        canvas.Fill(Shapes.Star(64, 68, 24, 10, 5).Grow(2), Rgba.Hex("#FFF4B0").WithAlpha(0.55f), 1, 3);
        Finish.Sparkle(canvas, 96, 26, 9);
        return canvas;
    }

    private static Canvas Diamond()
    {
        var canvas = new Canvas(Size, Size);
        (float X, float Y) tl = (38, 28), tr = (90, 28), r = (116, 52), l = (12, 52), bottom = (64, 112);
        (float X, float Y) g1 = (38, 52), g2 = (64, 52), g3 = (90, 52);
        var gem = Shapes.Polygon([tl, tr, r, bottom, l]);
        canvas.Shadow(gem.Grow(3), 0, 5, 7, Finish.ShadowColor);
        canvas.Fill(gem.Grow(3), Rgba.Hex("#022B4D"));
        // The facets share named corner points, so moving one point moves all the facets that meet
        // there and opens no gaps between them.
        void Facet(Rgba color, params (float X, float Y)[] points) => canvas.Fill(Shapes.Polygon(points), color);
        Facet(Rgba.Hex("#B8F1FF"), tl, tr, g3, g2, g1);
        Facet(Rgba.Hex("#7FDBFF"), tl, g1, l);
        Facet(Rgba.Hex("#4FC3F7"), tr, r, g3);
        // Lies on top of the first facet and lightens its lower left part, so it has to come after
        // it.
        Facet(Rgba.Hex("#E8FBFF"), tl, g2, g1);
        Facet(Rgba.Hex("#29A8E8"), l, g1, bottom);
        Facet(Rgba.Hex("#5CCBFA"), g1, g2, bottom);
        Facet(Rgba.Hex("#1383C9"), g2, g3, bottom);
        Facet(Rgba.Hex("#0A5E9C"), g3, r, bottom);
        // White lines along the facet edges, drawn last so that they cover the seams between
        // neighbouring fills.
        canvas.Fill(Shapes.Strokes([[tl, g1, l], [g1, bottom], [g2, bottom], [g3, bottom], [tr, g3, r], [l, r], [tl, g2, tr]], 1.4f),
            Rgba.White.WithAlpha(0.55f));
        Finish.Shine(canvas, gem, 0.25f);
        Finish.Sparkle(canvas, 92, 30, 12);
        Finish.Sparkle(canvas, 36, 70, 6, 0.8f);
        return canvas;
    }

    private static Canvas Seven()
    {
        var canvas = new Canvas(Size, Size);
        var seven = Shapes.Polygon([(22, 18), (108, 18), (108, 38), (72, 112), (44, 112), (80, 40), (40, 40), (40, 50), (22, 50)]).Grow(2);
        // Four nested copies, largest first, since each covers the middle of the one before. What
        // stays visible around the red face is a dark line of 1.5 pixels, a gold band of 5 and a
        // dark rim of 2.5.
        canvas.Shadow(seven.Grow(9), 0, 5, 7, Finish.ShadowColor);
        canvas.Fill(seven.Grow(9), Rgba.Hex("#4A0008"));
        canvas.Fill(seven.Grow(6.5f), Finish.Gold(10, 120));
        canvas.Fill(seven.Grow(1.5f), Rgba.Hex("#5A000C"));
        canvas.Fill(seven, Paint.Vertical(18, 112, (0, Rgba.Hex("#FF7A7A")), (0.35f, Rgba.Hex("#F0142E")), (1, Rgba.Hex("#8A0014"))));
        Finish.Shine(canvas, seven, 0.5f);
        Finish.Sparkle(canvas, 104, 22, 10);
        return canvas;
    }

    private static Canvas Wild()
    {
        var canvas = new Canvas(Size, Size);
        var badge = Shapes.RoundedRect(8, 24, 112, 80, 20);
        Finish.Piece(canvas, badge, Paint.Radial(60, 44, 90,
            (0, Rgba.Hex("#D68CFF")), (0.4f, Rgba.Hex("#8E24D8")), (1, Rgba.Hex("#3A0070"))), Rgba.Hex("#20003A"), 2.5f, shine: 0);
        canvas.Stroke(badge.Grow(-3), 5, Finish.Gold(24, 104));
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6;
            // At length 80 the rays would pass the badge's edge, 56 pixels from the centre
            // sideways and 40 up and down, so they are clipped to a slightly smaller badge.
            var ray = Shapes.Ray(64, 64, 80, angle, 0.1f);
            canvas.Fill(ray.Intersect(badge.Grow(-6)), Rgba.White.WithAlpha(0.08f));
        }
        Finish.Label(canvas, "WILD", 64, 64, 25, 6.5f, Finish.Gold(51, 77), Rgba.Hex("#3A0A00"), 2.5f);
        Finish.Shine(canvas, badge, 0.35f);
        Finish.Sparkle(canvas, 108, 28, 10);
        Finish.Sparkle(canvas, 18, 98, 7, 0.8f);
        return canvas;
    }

    private static Canvas Scatter()
    {
        var canvas = new Canvas(Size, Size);
        var burst = Shapes.Star(64, 58, 54, 38, 14).Grow(1);
        canvas.Fill(Shapes.Circle(64, 58, 50), Rgba.Hex("#FF4FD8").WithAlpha(0.55f), 1, 8);
        Finish.Piece(canvas, burst, Paint.Radial(64, 60, 60, (0, Rgba.Hex("#FFF3A0")), (0.5f, Rgba.Hex("#FF9A1F")), (1, Rgba.Hex("#E0247A"))),
            Rgba.Hex("#5A0030"), 2, shine: 0);
        var orb = Shapes.Circle(64, 58, 34);
        Finish.Piece(canvas, orb, Paint.Radial(54, 46, 44, (0, Rgba.Hex("#9EF7FF")), (0.45f, Rgba.Hex("#1FA8D8")), (1, Rgba.Hex("#0A3A7A"))),
            Rgba.Hex("#001A3A"), 2.5f, shine: 0.5f);
        canvas.Fill(Shapes.Star(64, 58, 20, 8, 5).Grow(1.5f), Finish.Gold(38, 78));
        // Comes after the burst and the orb so that it crosses in front of their lower parts.
        var ribbon = Shapes.RoundedRect(6, 88, 116, 28, 8);
        Finish.Piece(canvas, ribbon, Paint.Vertical(88, 116, (0, Rgba.Hex("#FF5A6E")), (1, Rgba.Hex("#A80020"))), Rgba.Hex("#3A0008"), 2, shine: 0.3f);
        // The gold runs from 95 to 109, which is the centre row 102 plus and minus half the letter
        // height of 14. Move the text and the gradient together.
        Finish.Label(canvas, "SCATTER", 64, 102, 14, 3.6f, Finish.Gold(95, 109), Rgba.Hex("#3A0008"), 1.5f);
        Finish.Sparkle(canvas, 100, 24, 9);
        return canvas;
    }
}

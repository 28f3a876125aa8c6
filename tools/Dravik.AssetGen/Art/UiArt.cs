using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen.Art;

/// <summary>
/// Buttons (normal and pressed), 9-slice panels, the coin, a tintable text button, the win highlight and a tick:
/// the "ui" sprite sheet.
/// </summary>
internal static class UiArt
{
    public static SpriteSheet Sheet()
    {
        var sheet = new SpriteSheet(512);
        foreach (var (name, image) in Parts())
            sheet.Add(name, image, Borders.GetValueOrDefault(name));
        return sheet;
    }

    /// <summary>Every part by sprite name, in sheet order.</summary>
    public static Dictionary<string, Canvas> Parts()
    {
        var parts = new Dictionary<string, Canvas>();
        foreach (var pressed in new[] { false, true })
        {
            var suffix = pressed ? "_pressed" : "";
            parts["spin" + suffix] = Spin(pressed);
            parts["auto" + suffix] = Auto(pressed);
            parts["bet_up" + suffix] = Bet("+", pressed);
            parts["bet_down" + suffix] = Bet("-", pressed);
            parts["settings" + suffix] = Settings(pressed);
        }
        parts["panel"] = Panel(Rgba.Hex("#3C1470"), Rgba.Hex("#1A0636"));
        parts["popup"] = Panel(Rgba.Hex("#1E4FA8"), Rgba.Hex("#0B1E4A"));
        parts["field"] = Field();
        parts["coin"] = Coin(64);
        parts["button"] = TintableButton();
        parts["win_frame"] = WinFrame();
        parts["check"] = Check();
        return parts;
    }

    // 9-slice borders (left, bottom, right, top): the rounded corners and trim stay, the middle stretches.
    private static readonly Dictionary<string, int[]> Borders = new()
    {
        ["panel"] = [40, 40, 40, 40],
        ["popup"] = [40, 40, 40, 40],
        ["field"] = [24, 24, 24, 24],
        ["button"] = [26, 26, 26, 26],
        ["win_frame"] = [30, 30, 30, 30],
    };

    /// <summary>A gold coin with an embossed star.</summary>
    public static Canvas Coin(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size * 0.44f;
        var disc = Shapes.Circle(c, c, r);
        Finish.Piece(canvas, disc, Paint.Radial(c - r * 0.3f, c - r * 0.35f, r * 1.5f,
            (0, Rgba.Hex("#FFF6C0")), (0.4f, Rgba.Hex("#FFCC2E")), (1, Rgba.Hex("#B86E00"))), Rgba.Hex("#5A3300"), size / 32f, 0.35f);
        canvas.Stroke(Shapes.Circle(c, c, r * 0.78f), size / 24f, Rgba.Hex("#B87800").WithAlpha(0.8f));
        var star = Shapes.Star(c, c + r * 0.04f, r * 0.5f, r * 0.22f, 5).Grow(size / 64f);
        canvas.Fill(star.Offset(0, size / 48f), Rgba.Hex("#8A5400").WithAlpha(0.8f));
        canvas.Fill(star, Paint.Vertical(c - r * 0.5f, c + r * 0.5f, (0, Rgba.Hex("#FFF8D0")), (1, Rgba.Hex("#FFB800"))));
        return canvas;
    }

    private static Canvas Spin(bool pressed) => Round(160, pressed,
        Paint.Radial(64, 56, 90, (0, Rgba.Hex("#9CFF7A")), (0.45f, Rgba.Hex("#22B83A")), (1, Rgba.Hex("#065A1C"))),
        (canvas, dy) => Finish.Label(canvas, "SPIN", 80, 80 + dy, 32, 7.5f, Paint.Vertical(64 + dy, 96 + dy,
            (0, Rgba.White), (1, Rgba.Hex("#FFF0A0"))), Rgba.Hex("#043A12"), 2.5f));

    private static Canvas Settings(bool pressed) => Round(96, pressed,
        Paint.Radial(40, 34, 56, (0, Rgba.Hex("#B0C4E8")), (0.5f, Rgba.Hex("#5A6E9A")), (1, Rgba.Hex("#2A3350"))),
        (canvas, dy) =>
        {
            // Four bars through the centre give the gear its eight teeth.
            var teeth = Enumerable.Range(0, 4).Select(i => Shapes.RoundedRect(42, 20 + dy, 12, 56, 3).Rotate(i * 45f, 48, 48 + dy))
                .Aggregate((a, b) => a.Union(b));
            var gear = teeth.Union(Shapes.Circle(48, 48 + dy, 20)).Subtract(Shapes.Circle(48, 48 + dy, 8));
            canvas.Fill(gear.Grow(2), Rgba.Hex("#1A2036"));
            canvas.Fill(gear, Paint.Vertical(22 + dy, 74 + dy, (0, Rgba.White), (1, Rgba.Hex("#C8D4EA"))));
        });

    private static Canvas Bet(string sign, bool pressed) => Boxed(96, 96, 24, pressed,
        Paint.Vertical(8, 88, (0, Rgba.Hex("#7AC8FF")), (0.5f, Rgba.Hex("#1E7AD8")), (1, Rgba.Hex("#0A3A86"))),
        (canvas, dy) => Finish.Label(canvas, sign, 48, 46 + dy, 44, 9, Rgba.White, Rgba.Hex("#06204A"), 2.5f));

    private static Canvas Auto(bool pressed) => Boxed(160, 72, 34, pressed,
        Paint.Vertical(6, 66, (0, Rgba.Hex("#FFD27A")), (0.5f, Rgba.Hex("#FF8A1E")), (1, Rgba.Hex("#B44A00"))),
        (canvas, dy) => Finish.Label(canvas, "AUTO", 80, 35 + dy, 24, 6, Rgba.White, Rgba.Hex("#5A2000"), 2.5f));

    private static Canvas Round(int size, bool pressed, Paint fill, Action<Canvas, float> content)
    {
        var canvas = new Canvas(size, size);
        var dy = pressed ? 3f : 0f;
        var r = size / 2f - 8;
        var disc = Shapes.Circle(size / 2f, size / 2f - 2 + dy, r - 4);
        Button(canvas, disc, pressed ? Darken(fill) : fill, pressed);
        content(canvas, dy);
        return canvas;
    }

    private static Canvas Boxed(int width, int height, float radius, bool pressed, Paint fill, Action<Canvas, float> content)
    {
        var canvas = new Canvas(width, height);
        var dy = pressed ? 3f : 0f;
        var box = Shapes.RoundedRect(8, 6 + dy, width - 16, height - 16, radius);
        Button(canvas, box, pressed ? Darken(fill) : fill, pressed);
        content(canvas, dy);
        return canvas;
    }

    // A raised button: gold trim, the coloured face, a gloss; pressed buttons sit lower with less shadow.
    private static void Button(Canvas canvas, Shape face, Paint fill, bool pressed)
    {
        var trim = face.Grow(4);
        canvas.Shadow(trim, 0, pressed ? 1 : 5, pressed ? 3 : 6, Finish.ShadowColor);
        canvas.Fill(trim.Grow(1.5f), Rgba.Hex("#2A1400"));
        var box = trim.Bounds;
        canvas.Fill(trim, Finish.Gold(box.Y0, box.Y1));
        canvas.Fill(face, fill);
        Finish.Shine(canvas, face, pressed ? 0.25f : 0.45f);
    }

    private static Paint Darken(Paint paint) => new Darkened(paint);

    private static Canvas Panel(Rgba top, Rgba bottom)
    {
        var canvas = new Canvas(128, 128);
        var body = Shapes.RoundedRect(6, 6, 116, 116, 26);
        canvas.Fill(body.Offset(0, 3), Finish.ShadowColor, 1, 4);
        canvas.Fill(body, Rgba.Hex("#1A0A00"));
        canvas.Fill(body.Grow(-2), Finish.Gold(8, 120));
        canvas.Fill(body.Grow(-7), Paint.Vertical(13, 115, (0, top), (0.12f, top), (0.88f, bottom), (1, bottom)));
        canvas.Stroke(body.Grow(-9), 1.5f, Rgba.White.WithAlpha(0.2f));
        return canvas;
    }

    // A text button drawn in light greys, so the Image colour tints it: the face takes the colour, the rim a
    // darker shade of it, and the gloss stays white. Labels read in white on dark tints, dark on light ones.
    private static Canvas TintableButton()
    {
        var canvas = new Canvas(96, 64);
        var body = Shapes.RoundedRect(4, 3, 88, 55, 22);
        canvas.Shadow(body, 0, 3, 4, Finish.ShadowColor);
        canvas.Fill(body, Rgba.Hex("#4A4A4A"));
        canvas.Fill(body.Grow(-2), Rgba.Hex("#9A9A9A"));
        canvas.Fill(body.Grow(-5), Paint.Vertical(8, 55, (0, Rgba.White), (0.55f, Rgba.Hex("#E6E6E6")), (1, Rgba.Hex("#B4B4B4"))));
        Finish.Shine(canvas, body.Grow(-5), 0.35f);
        return canvas;
    }

    // The highlight around a winning symbol: a bright rounded outline with a soft glow inside and out and an
    // open middle, so the symbol stays in view. White, tinted per win line by the Image colour.
    private static Canvas WinFrame()
    {
        var canvas = new Canvas(96, 96);
        var ring = Shapes.RoundedRect(10, 10, 76, 76, 18);
        canvas.Fill(ring.Outline(14), Rgba.White.WithAlpha(0.35f), 1, 5);
        canvas.Fill(ring.Outline(7), Rgba.Black.WithAlpha(0.45f));
        canvas.Fill(ring.Outline(4.5f), Rgba.White);
        return canvas;
    }

    // A gold tick for check boxes.
    private static Canvas Check()
    {
        var canvas = new Canvas(48, 48);
        var tick = Shapes.Strokes([[(10f, 25f), (20f, 35f), (39f, 13f)]], 7);
        canvas.Shadow(tick.Grow(2), 0, 2, 2, Finish.ShadowColor);
        canvas.Fill(tick.Grow(2), Rgba.Hex("#3A2000"));
        canvas.Fill(tick, Finish.Gold(10, 38));
        return canvas;
    }

    private static Canvas Field()
    {
        var canvas = new Canvas(96, 48);
        var body = Shapes.RoundedRect(2, 2, 92, 44, 20);
        canvas.Fill(body, Rgba.Hex("#FFD447"));
        canvas.Fill(body.Grow(-2), Rgba.Hex("#0A0418"));
        canvas.Fill(body.Grow(-2).Subtract(body.Grow(-2).Offset(0, 4)), Rgba.Black.WithAlpha(0.6f), 1, 2);
        canvas.Stroke(body.Grow(-2), 1, Rgba.White.WithAlpha(0.15f));
        return canvas;
    }

    private sealed class Darkened(Paint inner) : Paint
    {
        public override Rgba At(float x, float y) => inner.At(x, y).Darker(0.25f);
    }
}

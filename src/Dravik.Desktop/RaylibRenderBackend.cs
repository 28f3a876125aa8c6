using System.Text;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Dravik.Desktop;

/// <summary>
/// Draws the engine's draw list in the window: plain and textured quads (texture regions, tint, rotation about a
/// pivot, 9-slice with scaled borders), scissor clipping, turned text in a TrueType font with the glyphs each frame needs, and world
/// cameras' primitives. It measures text with the same fonts, for both the draw list's text layout
/// (<see cref="ITextMeasurer"/>) and UI layout (<see cref="IFontMetrics"/>); measuring reads the font files and
/// needs no window. World cameras give view and projection matrices in the engine's left-handed space (the
/// view maps world to a camera looking down +z; the projection maps that to clip space, -1..1 in x, y and z).
/// The commands are walked by the engine's <see cref="DrawDispatcher"/>, as the software renderer walks them; this
/// class only draws the pieces it hands over.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, ITextMeasurer, IFontMetrics, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly FontSet fonts = new();
    private readonly DrawDispatcher dispatcher = new();
    private readonly List<TextLine> lines = [];
    private bool inFrame;
    private PixelImage? lastFrame;

    /// <summary>Keep a copy of every finished frame for <see cref="ReadPixels"/> (costs a read-back per frame).</summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>Frees the GPU copies of released textures and fonts, begins the window's frame and clears it.</summary>
    public void BeginFrame(Color clearColor)
    {
        textures.FreeReleased();
        fonts.FreeReleased();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToWindow(clearColor));
        inFrame = true;
    }

    /// <summary>Draws <paramref name="list"/> into the frame (or the render target being drawn into), with the
    /// glyphs its texts need prepared first.</summary>
    public void Draw(DrawList list)
    {
        fonts.Prepare(list);
        var painter = new WindowPainter(this);
        dispatcher.Draw<WindowPainter, Texture2D>(list, ref painter);
    }

    /// <summary>Keeps a copy of the frame when asked to (<see cref="KeepLastFrame"/>) and shows it.</summary>
    public void EndFrame()
    {
        if (KeepLastFrame)
            lastFrame = CaptureScreen(lastFrame);
        Raylib.EndDrawing();
        inFrame = false;
    }

    /// <summary>The frame being drawn (between Draw and EndFrame), else the last one kept.</summary>
    public PixelImage? ReadPixels() => inFrame ? CaptureScreen(reuse: null) : lastFrame;

    /// <inheritdoc />
    public void Prepare(FontHandle font, string text) => fonts.Prepare(font, text);

    /// <inheritdoc />
    public float Advance(FontHandle font, int codepoint, float size) => fonts.Get(font).Advance(codepoint, size);

    /// <summary>The pen advance of the text's characters summed, as a line of it is drawn.</summary>
    public float MeasureWidth(FontHandle font, float size, ReadOnlySpan<char> text)
    {
        var face = fonts.Get(font);
        var width = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var length);
            width += face.Advance(rune.Value, size);
            text = text[Math.Max(1, length)..];
        }
        return width;
    }

    /// <summary>Lines are drawn one size apart.</summary>
    public float LineHeight(FontHandle font, float size) => size;

    /// <summary>
    /// Frees the GPU copies of one world's textures and fonts (its game restarted in a new world, whose handles
    /// start again from the first); the system fonts stay loaded.
    /// </summary>
    public void ForgetWorld()
    {
        textures.Clear();
        fonts.ForgetRegistered();
    }

    /// <summary>Frees every texture and font the window holds.</summary>
    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }

    // A quad turned about a pivot is drawn from the pivot, with the rectangle's top-left that far before it.
    private static void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot) =>
        Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, rect.Width, rect.Height), new NVector2(pivot.X - rect.X, pivot.Y - rect.Y),
            rotation, ToWindow(colour));

    private static void DrawImage(Texture2D texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot)
    {
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(pivot.X, pivot.Y, rect.Width, rect.Height),
            new NVector2(pivot.X - rect.X, pivot.Y - rect.Y), rotation, ToWindow(tint));
    }

    private void DrawText(string text, in DrawCommand command)
    {
        var style = command.TextStyle;
        var font = fonts.Get(style.Font);
        font.UseSize(style.Size);
        var rect = command.Rect;
        TextLayout.BreakLines(text, rect.Width, style.Wrap, font.AdvanceAtDrawSize, lines);
        var y = rect.Y + VerticalOffset(style.Alignment, rect.Height, lines.Count * style.Size);
        var colour = ToWindow(style.Color);
        var turn = new GlyphTurn(new NVector2(rect.X + command.Pivot.X * rect.Width, rect.Y + command.Pivot.Y * rect.Height), command.Rotation);
        foreach (var line in lines)
        {
            var x = rect.X + HorizontalOffset(style.Alignment, rect.Width, line.Width);
            DrawLine(font, text, line, new NVector2(x, y), style.Size, colour, turn);
            y += style.Size;
        }
    }

    private static void DrawLine(TextFont font, string text, TextLine line, NVector2 pen, float size, RColor colour, GlyphTurn turn)
    {
        var end = line.Start + line.Length;
        for (var i = line.Start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            if (rune.Value != ' ')
                font.Draw(rune.Value, pen, size, colour, turn);
            pen.X += font.Advance(rune.Value, size);
            i += Math.Max(1, length);
        }
    }

    private static void Scissor(Rect rect) =>
        Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));

    private static float HorizontalOffset(TextAlignment alignment, float width, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => 0f,
        1 => (width - lineWidth) / 2f,
        _ => width - lineWidth,
    };

    private static float VerticalOffset(TextAlignment alignment, float height, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => 0f,
        1 => (height - blockHeight) / 2f,
        _ => height - blockHeight,
    };

    // Reads the back buffer; a kept frame of the same size is overwritten rather than allocated again.
    private static PixelImage CaptureScreen(PixelImage? reuse)
    {
        Rlgl.DrawRenderBatchActive(); // what is still batched is not in the framebuffer yet
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var target = reuse is not null && reuse.Width == image.Width && reuse.Height == image.Height
                ? reuse
                : new PixelImage(image.Width, image.Height, new byte[image.Width * image.Height * 4]);
            new ReadOnlySpan<byte>(image.Data, target.Rgba.Length).CopyTo(target.Rgba);
            return target;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static RColor ToWindow(Color colour)
    {
        Color32 c = colour;
        return new RColor(c.R, c.G, c.B, c.A);
    }
}

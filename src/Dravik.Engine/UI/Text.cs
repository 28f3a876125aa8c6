using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Draws a string in its rectangle: font, size, alignment, wrapping, truncation, line spacing and colour markup
/// (<c>&lt;color=#ff0000&gt;red&lt;/color&gt;</c> or colour names). Chinese and other wide characters wrap
/// between any two of them. The text is laid out here, with the backend's font metrics (deterministic ones when
/// headless), and drawn as one single-line text command per piece of one colour, at the size and turn of its
/// rectangle's full transform.
/// </summary>
public class Text : Graphic
{
    private readonly TextLayout layout = new();        // as drawn, in screen pixels
    private readonly TextLayout measureLayout = new(); // preferred sizes, in canvas units
    private string content = "";
    private FontAsset? font;
    private int fontSize = 14;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private float lineSpacing = 1f;
    private bool richText = true;

    /// <summary>The string shown (null reads as "").</summary>
    public string Value
    {
        get => content;
        set => Set(ref content, value ?? "");
    }

    /// <summary>The font; null is the renderer's system font.</summary>
    public FontAsset? Font
    {
        get => font;
        set => Set(ref font, value);
    }

    /// <summary>Line height in canvas units (sizes below 1 read as 1).</summary>
    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(1, value));
    }

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>Whether lines wider than the rectangle wrap or run past its edges.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    /// <summary>Whether lines below the rectangle are dropped or drawn past its bottom.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Whether colour markup is read (otherwise shown as written).</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            LayoutLocal(float.PositiveInfinity, HorizontalWrapMode.Overflow);
            return measureLayout.WidestLine;
        }
    }

    /// <summary>Height of all lines wrapped to the current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            LayoutLocal(RectTransform.Rect.Width, horizontalOverflow);
            return measureLayout.LineCount * measureLayout.LineHeight;
        }
    }

    /// <summary>
    /// Lays the text out in the rectangle at the size the object's scale gives and adds one text command per piece of
    /// one colour.
    /// </summary>
    protected internal override void Emit(DrawList list, in UIGeometry geometry)
    {
        // Laid out in the unturned rectangle at the size the object's scale gives; each piece then turns about
        // the rectangle's centre, so the block turns as one.
        var size = fontSize * geometry.Scale.Y;
        if (size <= 0f || !float.IsFinite(size))
            return;
        var handle = TextureHandles.For(font);
        var area = geometry.Rect;
        layout.Layout(content, richText, handle, size, lineSpacing, area.Size, alignment, horizontalOverflow, verticalOverflow);
        layout.Origin = area.Min;
        var style = new TextStyle(size, DrawColor) { Font = handle };
        var centre = area.Center;
        foreach (var piece in layout.Pieces)
        {
            style.Color = piece.Color is { } markup ? new Color(markup.R, markup.G, markup.B, markup.A * Color.A) * Tint : DrawColor;
            var placed = new Rect(area.X + piece.Rect.X, area.Y + piece.Rect.Y, piece.Rect.Width, piece.Rect.Height);
            list.AddText(piece.Text, placed, style, geometry.Rotation, PivotAt(placed, centre));
        }
        if (Caret is { } caret && !IsNull(caret))
            caret.FollowLabel();
    }

    private static Vector2 PivotAt(Rect rect, Vector2 point) => new(
        rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0.5f,
        rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0.5f);

    /// <summary>The layout of the last drawing (screen pixels), for carets and hit tests.</summary>
    internal TextLayout DrawnLayout => layout;

    /// <summary>The caret drawn from this text's layout (set by the input field that shows it); it is drawn again
    /// whenever this text is.</summary>
    internal CaretGraphic? Caret { get; set; }

    private void LayoutLocal(float width, HorizontalWrapMode wrap) =>
        measureLayout.Layout(content, richText, TextureHandles.For(font), fontSize, lineSpacing,
            new Vector2(width, float.PositiveInfinity), alignment, wrap, VerticalWrapMode.Overflow);
}

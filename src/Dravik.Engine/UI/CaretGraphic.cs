using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// The caret and selection of an input field, drawn over its text: a child of the text object that the field
/// adds, so it is drawn right after the text has been laid out for the frame and uses that layout.
/// </summary>
internal sealed class CaretGraphic : Graphic
{
    private bool caretShown;

    public InputField? Field { get; set; }

    public Text? Label { get; set; }

    /// <summary>The blink phase: whether the caret is drawn now.</summary>
    public bool CaretShown
    {
        get => caretShown;
        set => Set(ref caretShown, value);
    }

    /// <summary>Redraws after the caret or selection moved.</summary>
    public void Refresh() => MarkChanged();

    /// <summary>The label was drawn again, so its layout may have moved: the caret and selection are drawn again
    /// after it, even when they were drawn earlier in the same update (with the layout the label had then).</summary>
    internal void FollowLabel()
    {
        RepaintedInPass = 0;
        MarkChanged();
    }

    protected internal override void Emit(DrawList list, in UIGeometry geometry)
    {
        if (Field is not { IsFocused: true } field || Label is null)
            return;
        var layout = Label.DrawnLayout;
        var (from, to) = field.SelectionRange;
        if (from != to)
            EmitSelection(list, layout, from, to, field.SelectionColor);
        if (from == to && caretShown && layout.TryGetCaret(field.CaretPosition, out var caret))
        {
            var width = MathF.Max(1f, 2f * geometry.Scale.X);
            list.AddRect(new Rect(caret.X - width / 2f, caret.Y, width, caret.Height), Label.DrawColor);
        }
    }

    private static void EmitSelection(DrawList list, TextLayout layout, int from, int to, Color colour)
    {
        for (var line = 0; line < layout.PlacedLineCount; line++)
        {
            var (start, end, _) = layout.PlacedLine(line);
            var a = Math.Max(from, start);
            var b = Math.Min(to, end);
            if (a >= b)
                continue;
            var (left, right) = (layout.CaretOnLine(line, a), layout.CaretOnLine(line, b));
            list.AddRect(new Rect(left.X, left.Y, right.X - left.X, left.Height), colour);
        }
    }
}

using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Gui;

/// <summary>How an immediate-mode control draws: text size, colour and alignment, and its background colours.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Where the text sits in the control's rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Colour of the text (before <see cref="ImmediateGui.Color"/> tints it).</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Background of boxes and buttons; transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Button background while the pointer is over it.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>Button background while it is held down.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Break lines to fit the width (otherwise text may run past the rectangle).</summary>
    public bool WordWrap { get; set; }

    /// <summary>A separate copy to change: a default style is used by every control called without one.</summary>
    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();

    internal TextStyle TextStyle() => new(FontSize, TextColor, Alignment) { Wrap = WordWrap };
}

/*
 * Holds the sizes, colours and ready-made styles for drawing the developer tools, built once as
 * static fields. Console entries get their text style through the two For overloads, by kind first
 * and by log level as the fallback.
 */
using Dravik.Engine.Gui;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Hosting.DevTools;

/// <summary>The look of the developer tools: one small monospace-sized text, a colour per kind of line, dark panels.</summary>
internal static class DevToolsStyle
{
    public const int FontSize = 14;
    /// <summary>
    /// ErrorScreenView adds 2 to this, so its rows are 19 high.
    /// </summary>
    public const float LineHeight = 17f;
    public const float Margin = 8f;

    public static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.88f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.35f, 0.6f, 0.95f, 1f);
    public static readonly Color ErrorAccent = new(0.85f, 0.2f, 0.2f, 1f);

    public static readonly GuiStyle Info = Text(new Color(0.85f, 0.86f, 0.88f));
    public static readonly GuiStyle Warning = Text(new Color(1f, 0.8f, 0.3f));
    public static readonly GuiStyle Error = Text(new Color(1f, 0.42f, 0.42f));
    public static readonly GuiStyle Exception = Text(new Color(1f, 0.35f, 0.7f));
    public static readonly GuiStyle Input = Text(new Color(0.5f, 0.8f, 1f));
    public static readonly GuiStyle Result = Text(new Color(0.55f, 1f, 0.6f));
    public static readonly GuiStyle Dim = Text(new Color(0.55f, 0.57f, 0.6f));
    public static readonly GuiStyle Title = Text(Color.White, 16);
    /// <summary>
    /// ErrorScreenView also compares against this style to recognise its heading row, which
    /// advances 27 instead of 19.
    /// </summary>
    public static readonly GuiStyle Big = Text(Color.White, 20);

    /// <summary>
    /// Static fields initialise in textual order, so the box styles must stay below the colours
    /// they read; above them they would get a default Color.
    /// </summary>
    public static readonly GuiStyle PanelBox = Box(Panel);
    public static readonly GuiStyle ShadeBox = Box(Shade);
    public static readonly GuiStyle AccentBox = Box(Accent);
    public static readonly GuiStyle ErrorAccentBox = Box(ErrorAccent);

    /// <summary>
    /// A Failure is red whatever its level; only kinds not named here are coloured by level.
    /// </summary>
    public static GuiStyle For(ConsoleEntry entry) => entry.Kind switch
    {
        ConsoleEntryKind.Input => Input,
        ConsoleEntryKind.Result => Result,
        ConsoleEntryKind.Printed => Info,
        ConsoleEntryKind.Failure => Error,
        _ => For(entry.Level),
    };

    /// <summary>
    /// Levels without their own arm, such as Info, get the plain style.
    /// </summary>
    public static GuiStyle For(LogLevel level) => level switch
    {
        LogLevel.Warning => Warning,
        LogLevel.Error => Error,
        LogLevel.Exception => Exception,
        _ => Info,
    };

    public static GuiStyle Box(Color color) => new() { Background = color };

    private static GuiStyle Text(Color color, int size = FontSize) => new() { FontSize = size, TextColor = color };
}

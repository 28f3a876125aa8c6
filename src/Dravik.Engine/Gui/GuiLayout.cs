using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Gui;

/// <summary>
/// Automatic vertical layout for immediate-mode controls: each control takes the full width of the current
/// column and the height it is given, placed directly below the previous one (<see cref="Spacing"/> apart, 0 by
/// default). Without <see cref="BeginVertical(float, float, float)"/> controls stack in a column at the top-left
/// of the screen, as wide as the screen. A column placed by position is an area of its own: the layout around it
/// does not move. A nested column without a position starts at the enclosing column's next free row, and once
/// ended the enclosing column goes on below it.
/// </summary>
public static class GuiLayout
{
    private static GuiState State => Core.EngineWorld.Current.Gui;

    /// <summary>Vertical gap between consecutive controls.</summary>
    public static float Spacing
    {
        get => State.Spacing;
        set => State.Spacing = value;
    }

    /// <summary>Starts a column with its top-left at (<paramref name="x"/>, <paramref name="y"/>), <paramref name="width"/> wide.</summary>
    public static void BeginVertical(float x, float y, float width)
    {
        ImmediateGui.BeginPassIfNeeded();
        State.Columns.Push(new Column(x, y, width, y, Placed: true));
    }

    /// <summary>Starts a column at the current column's next row, as wide as it.</summary>
    public static void BeginVertical()
    {
        ImmediateGui.BeginPassIfNeeded();
        var parent = Current;
        State.Columns.Push(new Column(parent.X, parent.Cursor, parent.Width, parent.Cursor, Placed: false));
    }

    /// <summary>Ends the innermost column (a nested one moves the enclosing column below it). Without one it does nothing.</summary>
    public static void EndVertical()
    {
        if (State.Columns.Count == 0)
            return;
        var ended = State.Columns.Pop();
        if (!ended.Placed)
            Advance(ended.Cursor - ended.Top);
    }

    /// <summary>
    /// Draws text in the next row, <paramref name="height"/> pixels high (see <see cref="ImmediateGui.Label"/>).
    /// </summary>
    public static void Label(string text, float height, GuiStyle? style = null) => ImmediateGui.Label(Next(height), text, style);

    /// <summary>
    /// Draws a button in the next row, <paramref name="height"/> pixels high; true in the frame it is clicked.
    /// </summary>
    public static bool Button(string text, float height, GuiStyle? style = null) => ImmediateGui.Button(Next(height), text, style);

    /// <summary>
    /// Draws a background box with optional text in the next row, <paramref name="height"/> pixels high.
    /// </summary>
    public static void Box(string? text, float height, GuiStyle? style = null) => ImmediateGui.Box(Next(height), text, style);

    /// <summary>Leaves <paramref name="pixels"/> empty.</summary>
    public static void Space(float pixels)
    {
        ImmediateGui.BeginPassIfNeeded();
        Advance(pixels);
    }

    /// <summary>The rectangle the next control of <paramref name="height"/> gets (and takes).</summary>
    public static Rect Next(float height)
    {
        ImmediateGui.BeginPassIfNeeded();
        var column = Current;
        var rect = new Rect(column.X, column.Cursor, column.Width, height);
        Advance(height + State.Spacing);
        return rect;
    }

    internal static void ResetState()
    {
        State.Columns.Clear();
        State.Root = new Column(0f, 0f, ImmediateGui.ScreenWidth, 0f, Placed: true);
    }

    private static Column Current => State.Columns.Count > 0 ? State.Columns.Peek() : State.Root;

    private static void Advance(float pixels)
    {
        if (State.Columns.Count == 0)
        {
            State.Root = State.Root with { Cursor = State.Root.Cursor + pixels };
            return;
        }
        var column = State.Columns.Pop();
        State.Columns.Push(column with { Cursor = column.Cursor + pixels });
    }

    internal readonly record struct Column(float X, float Top, float Width, float Cursor, bool Placed);
}

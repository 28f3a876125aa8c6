using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Timing;
using InputState = Dravik.Engine.Input.Input;
using Screen = Dravik.Engine.Device.Screen;

namespace Dravik.Engine.Gui;

/// <summary>
/// Immediate-mode controls, called from <c>OnImmediateGui</c> hooks: each call draws its control this frame and
/// answers the input. Rectangles are screen pixels with the origin at the top-left, y down. What a frame's calls
/// draw goes into the draw list after every canvas (in front of them).
/// <para>
/// A button is pressed when the left mouse button goes down inside it (the first button called in the frame that
/// contains the point takes it) and clicked when the button is released inside it: <see cref="Button"/> returns
/// true in that frame. Buttons consume the pointer: where a button was drawn in the last frame, the UI event system
/// delivers nothing to canvases below, and a press held by a button is never seen by them.
/// </para>
/// </summary>
public static class ImmediateGui
{
    private static readonly GuiDrawSource Source = new();

    private static GuiState State => Core.EngineWorld.Current.Gui;

    /// <summary>The style of labels called without one: 14 px white text at the upper left, no background.</summary>
    public static GuiStyle LabelStyle
    {
        get => State.LabelStyle;
        set => State.LabelStyle = value;
    }

    /// <summary>
    /// The style of buttons called without one: centred text on dark grey that lightens on hover and darkens while
    /// held.
    /// </summary>
    public static GuiStyle ButtonStyle
    {
        get => State.ButtonStyle;
        set => State.ButtonStyle = value;
    }

    /// <summary>The style of boxes called without one: text centred at the top, on half-transparent black.</summary>
    public static GuiStyle BoxStyle
    {
        get => State.BoxStyle;
        set => State.BoxStyle = value;
    }

    /// <summary>Tint multiplied into everything drawn.</summary>
    public static Color Color
    {
        get => State.Color;
        set => State.Color = value;
    }

    /// <summary>Width of the screen in pixels.</summary>
    public static int ScreenWidth => Screen.Width;

    /// <summary>Height of the screen in pixels.</summary>
    public static int ScreenHeight => Screen.Height;

    /// <summary>Draws text in <paramref name="rect"/>.</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        BeginPassIfNeeded();
        AddText(rect, text, style ?? LabelStyle);
    }

    /// <summary>Draws a background box with optional text.</summary>
    public static void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        BeginPassIfNeeded();
        style ??= BoxStyle;
        AddBackground(rect, style.Background);
        if (!string.IsNullOrEmpty(text))
            AddText(rect, text, style);
    }

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        BeginPassIfNeeded();
        style ??= ButtonStyle;
        var id = State.ControlIndex++;
        State.Controls.Add(rect);
        var pointer = PointerPosition();
        var inside = rect.Contains(pointer);
        if (InputState.GetMouseButtonDown(0) && inside && State.PressedControl < 0)
            State.PressedControl = id;
        var clicked = false;
        if (InputState.GetMouseButtonUp(0) && State.PressedControl == id)
        {
            clicked = inside;
            State.PressedControl = -2; // released this frame; free again next frame
        }
        var background = State.PressedControl == id ? style.ActiveBackground : inside ? style.HoverBackground : style.Background;
        AddBackground(rect, background);
        AddText(rect, text, style);
        return clicked;
    }

    /// <summary>
    /// True when an immediate-mode button was drawn under <paramref name="inputPosition"/> (input pixels: origin
    /// lower-left, y up) in the last finished frame, or a button holds the press.
    /// </summary>
    public static bool IsPointerOverControl(Vector2 inputPosition)
    {
        if (State.PressedControl >= 0)
            return true;
        var point = new Vector2(inputPosition.X, Screen.Height - inputPosition.Y);
        var controls = State.PassFrame == Time.FrameCount ? State.LastControls : State.Controls;
        foreach (var rect in controls)
        {
            if (rect.Contains(point))
                return true;
        }
        return false;
    }

    /// <summary>What this frame's calls drew so far (for tests and tools).</summary>
    public static DrawList Commands => State.Recorded;

    // The first call of a frame starts its pass: last frame's drawing and layout are dropped.
    internal static void BeginPassIfNeeded()
    {
        var frame = Time.FrameCount;
        if (frame == State.PassFrame)
            return;
        State.PassFrame = frame;
        State.LastControls.Clear();
        State.LastControls.AddRange(State.Controls);
        State.Controls.Clear();
        State.Recorded.Clear();
        State.ControlIndex = 0;
        if (State.PressedControl == -2 || (State.PressedControl >= 0 && !InputState.GetMouseButton(0) && !InputState.GetMouseButtonUp(0)))
            State.PressedControl = -1;
        GuiLayout.ResetState();
        if (!State.Registered)
        {
            RenderSystem.Register(Source, DrawOrder.ImmediateGui);
            State.Registered = true;
        }
    }

    internal static bool HasCurrentPass => State.PassFrame == Time.FrameCount || State.PassFrame == Time.FrameCount - 1;

    private static Vector2 PointerPosition()
    {
        var mouse = InputState.MousePosition;
        return new Vector2(mouse.X, Screen.Height - mouse.Y);
    }

    private static void AddBackground(Rect rect, Color color)
    {
        if (color.A > 0f)
            State.Recorded.AddRect(rect, color * Color);
    }

    private static void AddText(Rect rect, string text, GuiStyle style)
    {
        var textStyle = style.TextStyle();
        textStyle.Color *= Color;
        State.Recorded.AddText(text ?? "", rect, textStyle);
    }

    internal static GuiStyle DefaultLabel() => new();

    internal static GuiStyle DefaultButton() => new()
    {
        Alignment = TextAlignment.MiddleCenter,
        Background = new Color(0.25f, 0.25f, 0.25f, 0.9f),
        HoverBackground = new Color(0.35f, 0.35f, 0.35f, 0.9f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.15f, 0.9f),
    };

    internal static GuiStyle DefaultBox() => new()
    {
        Alignment = TextAlignment.UpperCenter,
        Background = new Color(0f, 0f, 0f, 0.5f),
    };

    /// <summary>Copies the recorded commands of the current (or last) pass into the frame.</summary>
    private sealed class GuiDrawSource : IDrawSource
    {
        public void Draw(DrawList list)
        {
            if (!HasCurrentPass)
                return;
            foreach (ref readonly var command in State.Recorded.Commands)
            {
                if (command.Kind == DrawCommandKind.Text)
                    list.AddText(State.Recorded.GetText(command), command.Rect, command.TextStyle);
                else
                    list.Add(command);
            }
        }
    }
}

using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Gui;

/// <summary>A world's immediate-mode GUI: what this pass drew, the controls of this and the last pass, the held
/// press, the styles and the layout's columns.</summary>
internal sealed class GuiState
{
    public readonly DrawList Recorded = new();
    public readonly List<Rect> Controls = [];
    public readonly List<Rect> LastControls = [];
    public int PassFrame = -1;
    public int ControlIndex;
    public int PressedControl = -1;
    public bool Registered;
    public GuiStyle LabelStyle = ImmediateGui.DefaultLabel();
    public GuiStyle ButtonStyle = ImmediateGui.DefaultButton();
    public GuiStyle BoxStyle = ImmediateGui.DefaultBox();
    public Color Color = Color.White;

    public readonly Stack<GuiLayout.Column> Columns = new();
    public GuiLayout.Column Root;
    public float Spacing;
}

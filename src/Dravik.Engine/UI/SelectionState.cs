namespace Dravik.Engine.UI;

/// <summary>The visual state of a selectable widget.</summary>
public enum SelectionState
{
    /// <summary>None of the other states.</summary>
    Normal,
    /// <summary>The pointer is over the widget.</summary>
    Highlighted,
    /// <summary>The widget is held with the pointer over it.</summary>
    Pressed,
    /// <summary>The widget is the event system's selected object and the pointer is not over it.</summary>
    Selected,
    /// <summary>The widget is not interactable, or not live.</summary>
    Disabled,
}

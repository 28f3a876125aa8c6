using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state, and how long a change takes.</summary>
public struct ColorBlock
{
    /// <summary>The tint when no other state applies.</summary>
    public Color Normal;
    /// <summary>The tint while the pointer is over the widget.</summary>
    public Color Highlighted;
    /// <summary>The tint while the widget is held.</summary>
    public Color Pressed;
    /// <summary>The tint while the widget is selected.</summary>
    public Color Selected;
    /// <summary>The tint while the widget is not interactable.</summary>
    public Color Disabled;

    /// <summary>Multiplies every tint (so tints may brighten).</summary>
    public float ColorMultiplier;

    /// <summary>Seconds of unscaled time a change of tint takes; 0 is at once.</summary>
    public float FadeDuration;

    /// <summary>
    /// White when normal, slightly darker when highlighted or selected, darker when pressed, half-transparent when
    /// disabled; multiplier 1, a 0.1 s fade.
    /// </summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Selected = new Color(0.96f, 0.96f, 0.96f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>The tint for <paramref name="state"/>, times <see cref="ColorMultiplier"/>.</summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    } * ColorMultiplier;
}

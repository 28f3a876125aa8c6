namespace Dravik.Engine.UI;

/// <summary>Which way a <see cref="Slider"/>'s value grows.</summary>
public enum SliderDirection
{
    /// <summary>The minimum at the left, the value grows to the right.</summary>
    LeftToRight,
    /// <summary>The minimum at the right, the value grows to the left.</summary>
    RightToLeft,
    /// <summary>The minimum at the bottom, the value grows upwards.</summary>
    BottomToTop,
    /// <summary>The minimum at the top, the value grows downwards.</summary>
    TopToBottom,
}

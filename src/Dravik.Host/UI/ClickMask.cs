using Dravik.Engine.UI;

namespace Dravik.Host.UI;

/// <summary>
/// A click-blocking area: a plain graphic, drawn as its rectangle in its colour (often fully transparent) and
/// hit by pointer raycasts, with no behaviour of its own.
/// </summary>
public class ClickMask : Graphic
{
}

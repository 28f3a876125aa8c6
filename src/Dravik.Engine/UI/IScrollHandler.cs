namespace Dravik.Engine.UI;

/// <summary>Told when the wheel turns with the pointer over the object.</summary>
public interface IScrollHandler
{
    /// <summary>
    /// Called on the object under the pointer, or its nearest ancestor that handles scrolling;
    /// <see cref="PointerEventData.ScrollDelta"/> is the wheel movement.
    /// </summary>
    void OnScroll(PointerEventData eventData);
}

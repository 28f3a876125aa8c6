namespace Dravik.Engine.UI;

/// <summary>Told once when a press on the object has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>
    /// Called on the drag target when the drag starts; <paramref name="eventData"/> holds the press and current
    /// positions.
    /// </summary>
    void OnBeginDrag(PointerEventData eventData);
}

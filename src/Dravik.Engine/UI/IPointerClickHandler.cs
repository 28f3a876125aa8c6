namespace Dravik.Engine.UI;

/// <summary>Told when the pointer is pressed and released on the same object without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on the object that took the press, when the release counts as a click.</summary>
    void OnPointerClick(PointerEventData eventData);
}

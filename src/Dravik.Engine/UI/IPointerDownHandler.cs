namespace Dravik.Engine.UI;

/// <summary>Told when the pointer is pressed on the object (the first handler up the hierarchy gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

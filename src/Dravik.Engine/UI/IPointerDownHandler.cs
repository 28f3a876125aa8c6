namespace Dravik.Engine.UI;

/// <summary>Told when the pointer is pressed on the object (the first handler up the hierarchy gets it).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called on the pressed object; <paramref name="eventData"/> tells which button and where.</summary>
    void OnPointerDown(PointerEventData eventData);
}

namespace Dravik.Engine.UI;

/// <summary>Told when the pointer dragging the object is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

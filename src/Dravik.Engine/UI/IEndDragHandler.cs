namespace Dravik.Engine.UI;

/// <summary>Told when the pointer dragging the object is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called on the drag target when the drag ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}

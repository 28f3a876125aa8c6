namespace Dravik.Engine.UI;

/// <summary>Told at the press on a draggable object, before the drag threshold is reached.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

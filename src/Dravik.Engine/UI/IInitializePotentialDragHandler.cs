namespace Dravik.Engine.UI;

/// <summary>Told at the press on a draggable object, before the drag threshold is reached.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called on the drag target at the press, so it can get ready before a drag may start.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

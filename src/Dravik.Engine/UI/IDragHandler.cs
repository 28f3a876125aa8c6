namespace Dravik.Engine.UI;

/// <summary>Told every frame the pointer moves while the object is dragged.</summary>
public interface IDragHandler
{
    /// <summary>
    /// Called on the drag target each frame the pointer moved; <see cref="PointerEventData.Delta"/> is the movement.
    /// </summary>
    void OnDrag(PointerEventData eventData);
}

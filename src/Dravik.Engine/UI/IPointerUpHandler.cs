namespace Dravik.Engine.UI;

/// <summary>Told when the pointer pressed on the object is released, wherever it is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the object that took the press when the pointer is released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

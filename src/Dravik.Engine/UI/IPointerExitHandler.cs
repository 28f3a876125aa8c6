namespace Dravik.Engine.UI;

/// <summary>Told when the pointer leaves the object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

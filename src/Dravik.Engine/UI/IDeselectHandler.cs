namespace Dravik.Engine.UI;

/// <summary>Told when the object stops being the selected object.</summary>
public interface IDeselectHandler
{
    /// <summary>Called on the object that loses the selection.</summary>
    void OnDeselect(BaseEventData eventData);
}

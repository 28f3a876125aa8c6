namespace Dravik.Engine.UI;

/// <summary>Told when the object becomes the event system's selected object.</summary>
public interface ISelectHandler
{
    /// <summary>Called on the object that became selected.</summary>
    void OnSelect(BaseEventData eventData);
}

namespace Dravik.Engine.UI;

/// <summary>Told when the cancel key (Escape) is pressed while the object is selected.</summary>
public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}

namespace Dravik.Engine.UI;

/// <summary>Told when the cancel key (Escape) is pressed while the object is selected.</summary>
public interface ICancelHandler
{
    /// <summary>Called on the selected object when cancel is pressed.</summary>
    void OnCancel(BaseEventData eventData);
}

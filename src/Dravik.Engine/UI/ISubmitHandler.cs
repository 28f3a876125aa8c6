namespace Dravik.Engine.UI;

/// <summary>Told when the submit key (Return) is pressed while the object is selected.</summary>
public interface ISubmitHandler
{
    /// <summary>Called on the selected object when submit is pressed.</summary>
    void OnSubmit(BaseEventData eventData);
}

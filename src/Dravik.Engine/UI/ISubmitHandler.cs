namespace Dravik.Engine.UI;

/// <summary>Told when the submit key (Return) is pressed while the object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}

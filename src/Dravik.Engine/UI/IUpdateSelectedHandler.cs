namespace Dravik.Engine.UI;

/// <summary>Told every frame while the object is selected.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}

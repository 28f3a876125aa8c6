namespace Dravik.Engine.UI;

/// <summary>Told every frame while the object is selected.</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Called once per frame on the selected object.</summary>
    void OnUpdateSelected(BaseEventData eventData);
}

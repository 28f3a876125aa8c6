namespace Dravik.Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> on a left click or a submit while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
            OnClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}

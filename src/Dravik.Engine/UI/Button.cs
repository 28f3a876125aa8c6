namespace Dravik.Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> on a left click or a submit while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on each click or submit while the button is interactable.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Raises <see cref="OnClick"/> for a left click while interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>
    /// Raises <see cref="OnClick"/> when submit (Return) is pressed while the button is selected and interactable.
    /// </summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}

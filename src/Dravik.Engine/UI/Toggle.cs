namespace Dravik.Engine.UI;

/// <summary>
/// An on/off selectable. A click or submit flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) is
/// shown while on. In a <see cref="ToggleGroup"/> turning one on turns the others off, and the group may refuse
/// turning its last one off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, enabled while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => SetState(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => SetState(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisabled()
    {
        group?.Unregister(this);
        base.OnDisabled();
    }

    private void Flip()
    {
        if (IsInteractable())
            IsOn = !isOn;
    }

    private void SetState(bool value, bool notify)
    {
        if (isOn == value)
            return;
        if (!value && group is not null && IsActiveAndEnabled && !group.AllowSwitchOff && !group.AnyOtherOn(this))
            return;
        isOn = value;
        if (value && group is not null && IsActiveAndEnabled)
            group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (!IsNull(Graphic))
            Graphic!.Enabled = isOn;
    }
}

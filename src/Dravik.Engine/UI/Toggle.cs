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

    /// <summary>
    /// Whether the toggle is on; a change raises <see cref="OnValueChanged"/>. In a group, turning it on turns the
    /// others off, and turning the last one off is refused unless the group allows it.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set => SetState(value, notify: true);
    }

    /// <summary>
    /// The group that makes this toggle exclusive with others; null for none. Joining while on turns the group's others
    /// off.
    /// </summary>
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

    /// <summary>Flips the state on a left click while interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Flip();
    }

    /// <summary>Flips the state on submit while interactable.</summary>
    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    /// <summary>Joins its group and shows or hides the check mark for the state.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        group?.Register(this);
        ShowGraphic();
    }

    /// <summary>Leaves its group.</summary>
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

using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Engine.UI;

/// <summary>
/// The base of interactive widgets: <see cref="Interactable"/>, and a colour transition that tints
/// <see cref="TargetGraphic"/> by state. The state is, in precedence: disabled (not interactable), pressed (held
/// with the pointer over it), highlighted (pointer over it), selected, normal. Tints fade over
/// <see cref="ColorBlock.FadeDuration"/> seconds of unscaled time.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeStart;
    private float fadeLength;
    private bool fading;

    /// <summary>Whether the widget reacts to input; a widget that does not is drawn with the disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && EventSystem.Current?.CurrentSelected == SceneObject)
                EventSystem.Current.SetSelected(null);
            RefreshState(instant: false);
        }
    }

    /// <summary>The tints of the states; assigning takes effect at the next change of state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the transition tints; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => IsNull(targetGraphic) ? GetComponent<Graphic>() : targetGraphic;
        set
        {
            targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>The state the widget is in now, which picks its tint.</summary>
    public SelectionState CurrentState { get; private set; } = SelectionState.Normal;

    /// <summary>Whether the pointer is over the widget.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>Whether the left button (or a finger) is held after a press on the widget.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>Whether the widget is the event system's selected object.</summary>
    protected bool HasSelection { get; private set; }

    /// <summary>True when the widget is live and interactable.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    /// <summary>Makes this widget the event system's selected object.</summary>
    public void Select() => EventSystem.Current?.SetSelected(SceneObject);

    /// <summary>Records a left press and moves to the pressed state.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = true;
        RefreshState(instant: false);
    }

    /// <summary>Records the release of a left press.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    /// <summary>Records that the pointer is over the widget.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    /// <summary>Records that the pointer left the widget.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    /// <summary>Records that the widget became selected.</summary>
    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshState(instant: false);
    }

    /// <summary>Records that the widget lost the selection.</summary>
    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshState(instant: false);
    }

    /// <summary>Makes sure the object has a rect transform.</summary>
    protected override void OnCreate() => UIObjects.RectOf(this);

    /// <summary>Sets the tint of the current state at once.</summary>
    protected override void OnEnabled() => RefreshState(instant: true);

    /// <summary>Forgets pointer and selection state and shows the disabled tint at once.</summary>
    protected override void OnDisabled()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        RefreshState(instant: true);
    }

    /// <summary>Advances a running tint fade.</summary>
    protected override void OnFrame()
    {
        if (!fading)
            return;
        var graphic = TargetGraphic;
        var t = fadeLength <= 0f ? 1f : (Now - fadeStart) / fadeLength;
        if (t >= 1f)
        {
            t = 1f;
            fading = false;
        }
        if (graphic is not null)
            graphic.Tint = Color.Lerp(fadeFrom, fadeTo, t);
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable())
            return SelectionState.Disabled;
        if (IsPointerDown && IsPointerInside)
            return SelectionState.Pressed;
        if (IsPointerInside)
            return SelectionState.Highlighted;
        return HasSelection ? SelectionState.Selected : SelectionState.Normal;
    }

    private void RefreshState(bool instant)
    {
        CurrentState = ComputeState();
        var graphic = TargetGraphic;
        if (graphic is null)
            return;
        var target = Colors.For(CurrentState);
        if (instant || Colors.FadeDuration <= 0f)
        {
            fading = false;
            graphic.Tint = target;
            return;
        }
        fadeFrom = graphic.Tint;
        fadeTo = target;
        fadeStart = Now;
        fadeLength = Colors.FadeDuration;
        fading = true;
    }

    private static float Now => (float)Time.UnscaledTimeSinceStart;
}

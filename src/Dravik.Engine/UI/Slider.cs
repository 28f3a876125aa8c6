using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked along a track. Pressing on the track
/// jumps the value to the pointer; dragging follows it. The track is the parent of <see cref="HandleRect"/> (or of
/// <see cref="FillRect"/>, or the slider itself). The fill is stretched from the start of its parent to the value,
/// the handle is anchored at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// The value at the start of the track; setting it clamps the value again (and may raise
    /// <see cref="OnValueChanged"/>).
    /// </summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>
    /// The value at the end of the track; setting it clamps the value again (and may raise
    /// <see cref="OnValueChanged"/>).
    /// </summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            SetValue(this.value, notify: true);
        }
    }

    /// <summary>Which way the value grows along the track; changing it moves the fill and handle.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises
    /// <see cref="OnValueChanged"/>, and NaN is ignored with a warning.
    /// </summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MathUtil.Approximately(minValue, maxValue) ? 0f : MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    /// <summary>The rectangle stretched from the start of its parent to the value; null for none.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle anchored at the value along the track; null for none.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value as <see cref="Value"/> does but without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    /// <summary>Jumps the value to where a left press fell on the track, while interactable.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
            FollowPointer(eventData.Position);
    }

    /// <summary>Does nothing: the press has already moved the value.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the value to follow a left-button drag, while interactable.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
            FollowPointer(eventData.Position);
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private RectTransform Track =>
        (handleRect?.ParentRect) ?? (fillRect?.ParentRect) ?? UIObjects.RectOf(this);

    private void FollowPointer(Vector2 screenPosition)
    {
        var track = Track;
        var local = track.WorldToLocal(screenPosition);
        var rect = track.Rect;
        var axis = Axis;
        var length = rect.Size[axis];
        if (length <= 0f)
            return;
        var fraction = MathUtil.Clamp01((local[axis] - rect.Min[axis]) / length);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void SetValue(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            // A script's 0/0 would otherwise stick: NaN never compares equal, so every later set would notify.
            Log.Warning($"Slider {Name}: a value that is not a number is ignored.");
            return;
        }
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = MathUtil.Clamp(newValue, low, high);
        if (wholeNumbers)
            clamped = MathF.Round(clamped);
        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }
        value = clamped;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var fraction = NormalizedValue;
        var axis = Axis;
        if (!IsNull(fillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                min[axis] = 1f - fraction;
            else
                max[axis] = fraction;
            fillRect!.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (!IsNull(handleRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1f - fraction : fraction;
            handleRect!.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}

using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Engine.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the wheel, horizontally and/or
/// vertically. After a drag the content keeps its speed (<see cref="Inertia"/>), slowing by
/// <see cref="DecelerationRate"/> per second; an elastic view springs back inside its edges in about
/// <see cref="Elasticity"/> seconds. <see cref="NormalizedPosition"/> is (0, 0) with the content at its left and
/// bottom edges, (1, 1) at its right and top. Motion uses unscaled time.
/// </summary>
public class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Vector3[] corners = new Vector3[4];
    private RectTransform? viewport;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool dragging;
    private bool hasPrevious;

    /// <summary>
    /// The rectangle that moves; it usually is a child of <see cref="Viewport"/> and larger than it. Null scrolls
    /// nothing.
    /// </summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => IsNull(viewport) ? UIObjects.RectOf(this) : viewport!;
        set => viewport = value;
    }

    /// <summary>Whether the content moves along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves along y.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the content's edges; elastic by default.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic view takes (roughly) to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed the content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units a wheel notch scrolls by default: about a line of text.</summary>
    public const float DefaultScrollSensitivity = 20f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    /// <summary>Current speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Where the content is within its room to move, per axis 0 to 1: (0, 0) at its left and bottom edges, (1, 1) at
    /// its right and top. Setting it moves the content there at once.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <see cref="NormalizedPosition"/> along x: 0 with the content at its left edge, 1 at its right.
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <see cref="NormalizedPosition"/> along y: 0 with the content at its bottom edge, 1 at its top.
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Stops any coasting at the press.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    /// <summary>Starts moving the content with a left-button drag.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null || !IsActiveAndEnabled)
            return;
        pointerStart = Viewport.WorldToLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    /// <summary>Moves the content with the pointer; an elastic view resists being pulled past its edges.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !IsActiveAndEnabled)
            return;
        var pointer = Viewport.WorldToLocal(eventData.Position);
        var position = contentStart + (pointer - pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = Viewport.Rect.Size;
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                    position[axis] -= RubberDelta(offset[axis], view[axis]);
            }
        }
        SetContentPosition(position);
    }

    /// <summary>Lets the content go; it coasts (with <see cref="Inertia"/>) or springs back from there.</summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>
    /// Moves the content by <see cref="ScrollSensitivity"/> canvas units per wheel notch; a view that moves along one
    /// axis only takes whichever wheel axis turned more.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
            return;
        // The wheel turned away from the user (positive y) shows what is above: the content moves down.
        var delta = eventData.ScrollDelta;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
            position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>Makes sure the object has a rect transform.</summary>
    protected override void OnCreate() => UIObjects.RectOf(this);

    /// <summary>
    /// Coasts or springs the content back, measures its speed while dragged, and raises <see cref="OnValueChanged"/>
    /// when it moved.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (Content is null)
            return;
        var dt = (float)Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!dragging && dt > 0f)
            position = Coast(position, dt);
        if (dragging && Inertia && dt > 0f && hasPrevious)
        {
            var moved = (position - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, dt * 10f);
        }
        if (!hasPrevious || position != previousPosition)
        {
            if (hasPrevious)
                OnValueChanged.Invoke(NormalizedPosition);
            previousPosition = position;
            hasPrevious = true;
        }
    }

    /// <summary>Ends a drag and stops the content.</summary>
    protected override void OnDisabled()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    private Vector2 Coast(Vector2 position, float dt)
    {
        var offset = Offset(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
            return position;
        for (var axis = 0; axis < 2; axis++)
        {
            if (MovementType == MovementType.Elastic && offset[axis] != 0f)
            {
                var speed = velocity[axis];
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                velocity[axis] = speed;
                if (MathF.Abs(offset[axis]) < 0.01f)
                {
                    position[axis] += offset[axis];
                    velocity[axis] = 0f;
                }
            }
            else if (Inertia)
            {
                velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(velocity[axis]) < 1f)
                    velocity[axis] = 0f;
                position[axis] += velocity[axis] * dt;
            }
            else
            {
                velocity[axis] = 0f;
            }
        }
        Velocity = velocity;
        if (MovementType == MovementType.Clamped)
            position += Offset(position - Content!.AnchoredPosition);
        SetContentPosition(position);
        return Content!.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        content.AnchoredPosition = position;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit inside the edges.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null)
            return Vector2.Zero;
        var view = Viewport.Rect;
        var (min, max) = ContentBounds(view);
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var low = min[axis] + delta[axis];
            var high = max[axis] + delta[axis];
            if (low > view.Min[axis] + 1e-3f)
                offset[axis] = view.Min[axis] - low;
            else if (high < view.Max[axis] - 1e-3f)
                offset[axis] = view.Max[axis] - high;
        }
        return offset;
    }

    // The content's rectangle in the viewport's space, grown to the viewport's size where it is smaller (so that
    // small content rests by its pivot).
    private (Vector2 Min, Vector2 Max) ContentBounds(Rect view)
    {
        var content = Content!;
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var local = Viewport.WorldToLocal(corner);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        for (var axis = 0; axis < 2; axis++)
        {
            var shortBy = view.Size[axis] - (max[axis] - min[axis]);
            if (shortBy > 0f)
            {
                min[axis] -= shortBy * content.Pivot[axis];
                max[axis] += shortBy * (1f - content.Pivot[axis]);
            }
        }
        return (min, max);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        var view = Viewport.Rect;
        var (min, max) = ContentBounds(view);
        var room = (max[axis] - min[axis]) - view.Size[axis];
        if (room <= 1e-3f)
            return view.Min[axis] > min[axis] + 1e-3f ? 1f : 0f;
        return (view.Min[axis] - min[axis]) / room;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        var view = Viewport.Rect;
        var (min, max) = ContentBounds(view);
        var room = (max[axis] - min[axis]) - view.Size[axis];
        var wanted = view.Min[axis] - value * room;
        var position = Content.AnchoredPosition;
        position[axis] += wanted - min[axis];
        Content.AnchoredPosition = position;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards the target, as used for the elastic return.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}

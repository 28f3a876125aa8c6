using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// The base of UI components that change what a canvas lays out or draws: it gives its object a rect transform
/// when created, and tells the canvas it draws in when it is enabled, disabled or one of its settings changes.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rect transform; a plain transform is replaced by one first.</summary>
    public RectTransform RectTransform => UIObjects.RectOf(this);

    /// <summary>Sets a field and reports the change when the value changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        OnSettingChanged();
    }

    /// <summary>Reports a change that does not go through <see cref="Set{T}"/>.</summary>
    protected void MarkChanged() => OnSettingChanged();

    /// <summary>What a changed setting asks of the canvas: by default a full pass (graphics ask only to be drawn
    /// again, layout groups only to lay out again).</summary>
    private protected virtual void OnSettingChanged() => CanvasOf()?.Restructure();

    /// <summary>The build of the canvas this component's object is drawn in, when known.</summary>
    private protected CanvasBuild? CanvasOf() => (Transform as RectTransform)?.FindOwner();

    /// <summary>Makes sure the object has a rect transform.</summary>
    protected override void OnCreate() => UIObjects.RectOf(this);

    /// <summary>Asks its canvas for a new layout and drawing pass.</summary>
    protected override void OnEnabled() => CanvasOf()?.Restructure();

    /// <summary>Asks its canvas for a new layout and drawing pass.</summary>
    protected override void OnDisabled() => CanvasOf()?.Restructure();
}

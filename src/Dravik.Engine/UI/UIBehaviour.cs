using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// The base of UI components that change what a canvas lays out or draws: it gives its object a rect transform
/// when created, and asks canvases to rebuild whenever it is enabled, disabled or one of its settings changes.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform RectTransform => UIObjects.RectOf(this);

    /// <summary>Sets a field and asks for a rebuild when the value changed.</summary>
    protected static void Set<T>(ref T field, T value) => UIChanges.Set(ref field, value);

    /// <summary>Asks canvases to rebuild (for changes that do not go through <see cref="Set{T}"/>).</summary>
    protected static void MarkChanged() => UIChanges.Bump();

    protected override void OnCreate() => UIObjects.RectOf(this);

    protected override void OnEnabled() => UIChanges.Bump();

    protected override void OnDisabled() => UIChanges.Bump();
}

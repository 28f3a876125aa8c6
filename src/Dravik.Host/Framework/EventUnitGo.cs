using Dravik.Engine.Scene;

namespace Dravik.Host.Framework;

/// <summary>
/// A scene-object unit with its own command events (operations in <see cref="EventUnitOperations"/>); removing
/// a null handler removes nothing.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public abstract class EventUnitGo : UnitGo, IEventUnit
{
    /// <summary>The unit's handler lists.</summary>
    protected readonly EventController<EventParam> event_controller = new();

    /// <summary>Wraps <paramref name="sceneObject"/> (see <see cref="UnitGo"/>).</summary>
    protected EventUnitGo(SceneObject sceneObject)
        : base(sceneObject)
    {
    }

    /// <summary>A unit without an object yet.</summary>
    protected EventUnitGo()
    {
    }

    /// <summary>The unit's handler lists, as <see cref="IEventUnit"/> exposes them.</summary>
    public EventController<EventParam> EventController => event_controller;

    /// <summary>Drops all handlers.</summary>
    public virtual void Dispose() => event_controller.ClearAll();
}
#pragma warning restore CA1707, IDE1006

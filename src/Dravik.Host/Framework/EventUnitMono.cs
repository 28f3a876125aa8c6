using Dravik.Engine.Scene;

namespace Dravik.Host.Framework;

/// <summary>
/// A component with its own command events (operations in <see cref="EventUnitOperations"/>); removing a null
/// handler removes nothing.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public class EventUnitMono : Behaviour, IEventUnit
{
    /// <summary>The component's handler lists.</summary>
    protected readonly EventController<EventParam> event_controller = new();

    /// <summary>The component's handler lists, as <see cref="IEventUnit"/> exposes them.</summary>
    public EventController<EventParam> EventController => event_controller;

    /// <summary>Drops all handlers.</summary>
    public virtual void Dispose() => event_controller.ClearAll();
}
#pragma warning restore CA1707, IDE1006

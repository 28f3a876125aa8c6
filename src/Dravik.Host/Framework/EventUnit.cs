namespace Dravik.Host.Framework;

/// <summary>
/// A plain object owning command events of <see cref="EventParam"/> (operations in
/// <see cref="EventUnitOperations"/>). Unlike the other owners, removing a null handler removes all handlers of
/// the command.
/// </summary>
public class EventUnit : IEventUnit
{
#pragma warning disable IDE1006 // framework field naming kept as given
    /// <summary>The unit's handler lists.</summary>
    protected readonly EventController<EventParam> event_controller = new();
#pragma warning restore IDE1006

    /// <summary>The unit's handler lists, as <see cref="IEventUnit"/> exposes them.</summary>
    public EventController<EventParam> EventController => event_controller;

    /// <summary>Removes <paramref name="handler"/> from the command; a null handler removes all of its handlers.</summary>
    public void RemoveEventListener(int cmd, EventHand<EventParam>? handler)
    {
        if (handler is null)
            event_controller.RemoveEventListener(cmd);
        else
            event_controller.RemoveEventListener(cmd, handler);
    }

    /// <summary>Drops all handlers.</summary>
    public virtual void Dispose() => event_controller.ClearAll();
}

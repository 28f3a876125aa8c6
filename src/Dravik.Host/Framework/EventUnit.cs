namespace Dravik.Host.Framework;

/// <summary>A plain object owning a command-event controller of <see cref="EventParam"/>.</summary>
public class EventUnit
{
#pragma warning disable IDE1006 // framework field naming kept as given
    protected readonly EventController<EventParam> event_controller = new();
#pragma warning restore IDE1006

    public void AddEventListener(int cmd, EventHand<EventParam> handler) => event_controller.AddEventListener(cmd, handler);

    /// <summary>Removes <paramref name="handler"/> from the command; a null handler removes all of its handlers.</summary>
    public void RemoveEventListener(int cmd, EventHand<EventParam>? handler)
    {
        if (handler is null)
            event_controller.RemoveEventListener(cmd);
        else
            event_controller.RemoveEventListener(cmd, handler);
    }

    public void RemoveEventListener(int cmd) => event_controller.RemoveEventListener(cmd);

    public void DispatchEvent(int cmd, EventParam arg) => event_controller.DispatchEvent(cmd, arg);

    /// <summary>Wraps <paramref name="value"/> in a new <see cref="EventParam"/> and dispatches it.</summary>
    public void DispatchEvent(int cmd, object? value) => event_controller.DispatchEvent(cmd, new EventParam(value));

    public void ClearAll() => event_controller.ClearAll();

    /// <summary>Drops all handlers.</summary>
    public virtual void Dispose() => ClearAll();
}

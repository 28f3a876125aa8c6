namespace Dravik.Host.Framework;

/// <summary>The command-event operations every <see cref="IEventUnit"/> offers.</summary>
public static class EventUnitOperations
{
    public static void AddEventListener(this IEventUnit unit, int cmd, EventHand<EventParam> handler) =>
        unit.EventController.AddEventListener(cmd, handler);

    /// <summary>Removes every registration of <paramref name="handler"/>; a null handler removes nothing.</summary>
    public static void RemoveEventListener(this IEventUnit unit, int cmd, EventHand<EventParam>? handler) =>
        unit.EventController.RemoveEventListener(cmd, handler);

    /// <summary>Removes all handlers of the command.</summary>
    public static void RemoveEventListener(this IEventUnit unit, int cmd) => unit.EventController.RemoveEventListener(cmd);

    public static void DispatchEvent(this IEventUnit unit, int cmd, EventParam arg) => unit.EventController.DispatchEvent(cmd, arg);

    /// <summary>Wraps <paramref name="value"/> in a new <see cref="EventParam"/> and dispatches it.</summary>
    public static void DispatchEvent(this IEventUnit unit, int cmd, object? value) =>
        unit.EventController.DispatchEvent(cmd, new EventParam(value));

    public static void ClearAll(this IEventUnit unit) => unit.EventController.ClearAll();
}

namespace Dravik.Host.Framework;

/// <summary>The command-event operations every <see cref="IEventUnit"/> offers.</summary>
public static class EventUnitOperations
{
    /// <summary>Appends <paramref name="handler"/> to the command's list; a handler added twice runs twice, a null one
    /// throws.</summary>
    public static void AddEventListener(this IEventUnit unit, int cmd, EventHand<EventParam> handler) =>
        unit.EventController.AddEventListener(cmd, handler);

    /// <summary>Removes every registration of <paramref name="handler"/>; a null handler removes nothing.</summary>
    public static void RemoveEventListener(this IEventUnit unit, int cmd, EventHand<EventParam>? handler) =>
        unit.EventController.RemoveEventListener(cmd, handler);

    /// <summary>Removes all handlers of the command.</summary>
    public static void RemoveEventListener(this IEventUnit unit, int cmd) => unit.EventController.RemoveEventListener(cmd);

    /// <summary>Calls the command's handlers in order with <paramref name="arg"/>; a handler's exception ends the
    /// dispatch and reaches the caller.</summary>
    public static void DispatchEvent(this IEventUnit unit, int cmd, EventParam arg) => unit.EventController.DispatchEvent(cmd, arg);

    /// <summary>Wraps <paramref name="value"/> in a new <see cref="EventParam"/> and dispatches it.</summary>
    public static void DispatchEvent(this IEventUnit unit, int cmd, object? value) =>
        unit.EventController.DispatchEvent(cmd, new EventParam(value));

    /// <summary>Removes every handler of every command.</summary>
    public static void ClearAll(this IEventUnit unit) => unit.EventController.ClearAll();
}

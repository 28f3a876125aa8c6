namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>The process-wide command-event unit and the router of module events.</summary>
public static class EventDispatcher
{
    // One global unit per engine world.
    private static EventUnit GlobalUnit => Dravik.Engine.Core.EngineWorld.Current.Service(static () => new EventUnit());

    /// <summary>Appends <paramref name="handler"/> to the global command <paramref name="cmd"/>; a handler added twice
    /// runs twice.</summary>
    public static void M_registerGlobalEvent(int cmd, EventHand<EventParam> handler) => GlobalUnit.AddEventListener(cmd, handler);

    /// <summary>Removes the handler from the command; null removes all of the command's handlers.</summary>
    public static void M_unregisterGlobalEvent(int cmd, EventHand<EventParam>? handler) => GlobalUnit.RemoveEventListener(cmd, handler);

    /// <summary>Calls the global command's handlers in order with <paramref name="param"/>; a handler's exception ends
    /// the dispatch.</summary>
    public static void M_dispatchGlobalEvent(int cmd, EventParam param) => GlobalUnit.DispatchEvent(cmd, param);

    /// <summary>Wraps <paramref name="value"/> in a new <see cref="EventParam"/> and dispatches it to the global
    /// command.</summary>
    public static void M_dispatchGlobalEvent(int cmd, object? value) => GlobalUnit.DispatchEvent(cmd, value);

    /// <summary>Routes the event to the handler of <paramref name="module"/>, if it has one.</summary>
    public static void M_dispatchEvent(byte module, EventObject eventObject) => EventHandlerCenter.M_route(module, eventObject);

    /// <summary>Routes a new event with <paramref name="eventCmd"/> and no data to the module's handler.</summary>
    public static void M_dispatchEvent(byte module, ushort eventCmd) => EventHandlerCenter.M_route(module, new EventObject(eventCmd));

    /// <summary>Drops every global handler (tests start from an empty global unit).</summary>
    internal static void M_reset() => GlobalUnit.ClearAll();
}

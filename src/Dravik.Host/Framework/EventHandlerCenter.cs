namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>One handler per module number (0 to 255) for module events, per engine world. Main thread only.</summary>
public static class EventHandlerCenter
{
    private static IEventHandlerItem?[] Items =>
        Dravik.Engine.Core.EngineWorld.Current.Service(static () => new ModuleHandlers()).Items;

    /// <summary>Stores <paramref name="item"/> for the module unless it already has a handler (then it is ignored).</summary>
    public static void M_addEventHandlerItem(byte module, IEventHandlerItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Items[module] ??= item;
    }

    /// <summary>Disposes the module's handler, if any, and forgets it.</summary>
    public static void M_removeEventHandler(byte module)
    {
        var item = Items[module];
        if (item is null)
            return;
        item.M_dispose();
        Items[module] = null;
    }

    /// <summary>Hands the event to the module's handler; without one the event is dropped.</summary>
    internal static void M_route(byte module, EventObject eventObject) => Items[module]?.M_onEventHandler(eventObject);

    /// <summary>Forgets every handler without disposing it (tests start from an empty table).</summary>
    internal static void M_reset() => Array.Clear(Items);
}

namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>The handler of one module's events (see <see cref="EventHandlerCenter"/>).</summary>
public interface IEventHandlerItem
{
    /// <summary>Handles one event routed to the module.</summary>
    void M_onEventHandler(EventObject eventObject);

    /// <summary>Releases what the handler holds; called when it is removed from its module.</summary>
    void M_dispose();
}

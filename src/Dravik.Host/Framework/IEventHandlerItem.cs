namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>The handler of one module's events (see <see cref="EventHandlerCenter"/>).</summary>
public interface IEventHandlerItem
{
    void M_onEventHandler(EventObject eventObject);

    void M_dispose();
}

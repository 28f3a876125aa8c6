namespace Dravik.Host.Framework;

/// <summary>The handler of one module's events (see <see cref="EventHandlerCenter"/>).</summary>
public interface IEventHandlerItem
{
    void M_onEventHandler(EventObject eventObject);

    void M_dispose();
}

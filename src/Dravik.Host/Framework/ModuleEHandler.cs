namespace Dravik.Host.Framework;

/// <summary>Base of a module's event handler; concrete handlers override the two operations they need.</summary>
public abstract class ModuleEHandler : IEventHandlerItem
{
    /// <summary>The module number this handler serves.</summary>
    public abstract byte ModuleCmd { get; }

    public virtual void M_dispose()
    {
    }

    public virtual void M_onEventHandler(EventObject eventObject)
    {
    }
}

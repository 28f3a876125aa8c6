namespace Dravik.Host.Framework;

/// <summary>Base of a module's event handler; concrete handlers override the two operations they need.</summary>
public abstract class ModuleEHandler : IEventHandlerItem
{
    /// <summary>The module number this handler serves.</summary>
    public abstract byte ModuleCmd { get; }

    /// <summary>Does nothing here; override to release what the handler holds.</summary>
    public virtual void M_dispose()
    {
    }

    /// <summary>Ignores the event here; override to handle the module's events.</summary>
    public virtual void M_onEventHandler(EventObject eventObject)
    {
    }
}

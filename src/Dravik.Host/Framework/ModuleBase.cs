namespace Dravik.Host.Framework;

/// <summary>A module of the <see cref="ModuleManager"/>: entered when switched to, exited when switched away from.</summary>
public abstract class ModuleBase
{
#pragma warning disable IDE1006 // framework field naming kept as given
    /// <summary>The module's event handler once set through <see cref="EHandler"/>; null before.</summary>
    protected ModuleEHandler? event_handler;
#pragma warning restore IDE1006

    /// <summary>Stores the module's event handler and registers it for its module number.</summary>
    protected ModuleEHandler EHandler
    {
        set
        {
            event_handler = value;
            EventHandlerCenter.M_addEventHandlerItem(value.ModuleCmd, value);
        }
    }

    /// <summary>Runs when the module becomes current.</summary>
    public abstract void M_enter();

    /// <summary>Disposes and unregisters the module's event handler; overrides call this base.</summary>
    public virtual void M_exit()
    {
        if (event_handler is not null)
            EventHandlerCenter.M_removeEventHandler(event_handler.ModuleCmd);
    }
}

namespace Dravik.Host.Framework;

/// <summary>A module event: a 16-bit event command and optional data.</summary>
public class EventObject
{
    /// <summary>An event with command 0 and no data.</summary>
    public EventObject()
    {
    }

    /// <summary>An event with <paramref name="cmd"/> and no data.</summary>
    public EventObject(ushort cmd) => EventCmd = cmd;

    /// <summary>An event with <paramref name="cmd"/> and <paramref name="data"/>.</summary>
    public EventObject(ushort cmd, object? data)
    {
        EventCmd = cmd;
        EventData = data;
    }

    /// <summary>The event command the module's handler tells events apart by.</summary>
    public ushort EventCmd { get; set; }

    /// <summary>The data the event carries; null when none.</summary>
    public object? EventData { get; }
}

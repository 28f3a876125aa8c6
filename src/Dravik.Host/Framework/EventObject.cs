namespace Dravik.Host.Framework;

/// <summary>A module event: a 16-bit event command and optional data.</summary>
public class EventObject
{
    public EventObject()
    {
    }

    public EventObject(ushort cmd) => EventCmd = cmd;

    public EventObject(ushort cmd, object? data)
    {
        EventCmd = cmd;
        EventData = data;
    }

    public ushort EventCmd { get; set; }

    public object? EventData { get; }
}

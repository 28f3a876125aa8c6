using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>What every UI event carries: the event system that sent it, and whether a handler used it up.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    /// <summary>The event system that sent the event; null for an event made outside one.</summary>
    public EventSystem? CurrentEventSystem { get; } = eventSystem;

    /// <summary>The event system's selected object at the time of the event.</summary>
    public SceneObject? SelectedObject => CurrentEventSystem?.CurrentSelected;

    /// <summary>True once a handler called <see cref="Use"/>.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as used up, so that handlers that look at it can leave it alone.</summary>
    public void Use() => Used = true;

    /// <summary>Clears <see cref="Used"/> before the event is sent again.</summary>
    public void Reset() => Used = false;
}

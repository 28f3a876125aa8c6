using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Host.UI;

/// <summary>A UI event callback: the object the event concerns and the event's data (pointer events pass their pointer data).</summary>
public delegate void VoidDelegate(SceneObject go, BaseEventData? eventData);

namespace Dravik.Host.Framework;

/// <summary>
/// An owner of command events (<see cref="EventUnit"/>, <see cref="EventUnitGo"/>, <see cref="EventUnitMono"/>).
/// The operations come from <see cref="EventUnitOperations"/>, so every owner offers the same ones.
/// </summary>
public interface IEventUnit
{
    /// <summary>The owner's handler lists.</summary>
    EventController<EventParam> EventController { get; }
}

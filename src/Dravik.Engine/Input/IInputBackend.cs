namespace Dravik.Engine.Input;

/// <summary>
/// A source of device input (the desktop window). <see cref="Input.BeginFrame"/> polls it once per frame; it
/// reports what happened since the last poll as events in order.
/// </summary>
public interface IInputBackend
{
    /// <summary>Appends to <paramref name="events"/> what the device reported since the last poll, in order.</summary>
    void Poll(InputEventQueue events);
}

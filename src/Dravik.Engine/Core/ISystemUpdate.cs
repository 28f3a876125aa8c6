namespace Dravik.Engine.Core;

/// <summary>A per-frame piece of an engine subsystem (tweens, UI, rendering) that the loop runs in the phase it
/// was registered for with <see cref="GameLoop.AddSystem(FramePhase, ISystemUpdate)"/>. An exception is logged
/// and the frame goes on.</summary>
public interface ISystemUpdate
{
    /// <summary>Runs this system's work for the current frame.</summary>
    void Update();
}

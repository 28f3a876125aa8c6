using Dravik.Engine.Core;

namespace Dravik.Hosting.DevTools;

/// <summary>Registered last in one phase of the frame: tells the profiler that the phase's work is done.</summary>
internal sealed class PhaseStamp(FrameProfiler profiler, FramePhase phase) : ISystemUpdate
{
    public FramePhase Phase { get; } = phase;

    public void Update() => profiler.EndPhase(Phase);
}

using Dravik.Engine.Timing;

namespace Dravik.Engine.Core;

/// <summary>How <see cref="GameLoop.Initialize"/> sets the engine up.</summary>
public sealed class EngineOptions
{
    /// <summary>The frame clock; a <see cref="VirtualClock"/> at 60 frames per second when not given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seconds of scaled time per fixed step.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The longest frame delta the game sees.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Systems to register, in order: where backends (rendering, audio, input) plug into the frame.</summary>
    public IList<(FramePhase Phase, ISystemUpdate System)> Systems { get; } =
        new List<(FramePhase Phase, ISystemUpdate System)>();
}

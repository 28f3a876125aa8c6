using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Timing;

namespace Dravik.Tween.Tests;

/// <summary>
/// Runs each test in an engine world of its own (with its own tweens), on a virtual clock of exact quarter-second
/// frames (so elapsed times add up exactly), and captures the log.
/// </summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 0.25f;

    private readonly TestWorld world = new();

    protected TweenTestBase()
    {
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(Frame) });
    }

    protected MemoryLogSink LogLines => world.LogLines;

    /// <summary>Runs frames covering <paramref name="seconds"/> (a multiple of <see cref="Frame"/>).</summary>
    protected static void RunSeconds(float seconds) => GameLoop.RunFrames((int)MathF.Round(seconds / Frame));

    protected static void RunFrames(int count) => GameLoop.RunFrames(count);

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}

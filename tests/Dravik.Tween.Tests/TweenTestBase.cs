using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Timing;

namespace Dravik.Tween.Tests;

/// <summary>
/// Starts each test on a freshly reset engine and tween library, with a virtual clock of exact quarter-second
/// frames (so elapsed times add up exactly), and captures the log.
/// </summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 0.25f;

    protected TweenTestBase()
    {
        GameLoop.Reset();
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(Frame) });
        Tweens.Reset();
        Log.AddSink(LogLines);
        Log.ResetCounters();
    }

    protected MemoryLogSink LogLines { get; } = new();

    /// <summary>Runs frames covering <paramref name="seconds"/> (a multiple of <see cref="Frame"/>).</summary>
    protected static void RunSeconds(float seconds) => GameLoop.RunFrames((int)MathF.Round(seconds / Frame));

    protected static void RunFrames(int count) => GameLoop.RunFrames(count);

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Tweens.Reset();
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }
}

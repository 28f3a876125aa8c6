using Dravik.Engine.Timing;

namespace Dravik.EndToEnd.Tests;

/// <summary>A virtual clock whose frames last what a schedule says (frame 1, 2, ...), so a test can put a slow
/// frame exactly where it wants one.</summary>
internal sealed class FrameScheduleClock(Func<int, double> frameSeconds) : IClock
{
    private int frame;

    public double Now { get; private set; }

    public double NextFrame()
    {
        var seconds = frameSeconds(++frame);
        Now += seconds;
        return seconds;
    }
}

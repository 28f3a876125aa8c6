using Dravik.DemoServer.Slots;

namespace Dravik.Benchmarks.Demo;

/// <summary>
/// Reel stops for the demo server that keep the spin request waiting until <see cref="Release"/>: while the
/// request is out, the game keeps its reels spinning. The stops are then drawn from a seeded generator.
/// </summary>
internal sealed class HeldSpinAnswer : ISpinRandom
{
    private readonly ManualResetEventSlim released = new();
    private readonly SeededSpinRandom stops = new(7);
    private volatile bool holding;

    /// <summary>Whether a spin is waiting for its answer.</summary>
    public bool IsHolding => holding;

    public int Next(int maxExclusive)
    {
        holding = true;
        released.Wait();
        return stops.Next(maxExclusive);
    }

    public void Release() => released.Set();
}

namespace Dravik.DemoServer.Slots;

/// <summary>Reel stops from a seeded generator, so a run can be repeated exactly (tests, recorded demos).</summary>
public sealed class SeededSpinRandom(int seed) : ISpinRandom
{
    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    /// <inheritdoc />
    public int Next(int maxExclusive)
    {
        lock (gate)
            return random.Next(maxExclusive);
    }
}

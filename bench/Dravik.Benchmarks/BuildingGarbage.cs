namespace Dravik.Benchmarks;

/// <summary>
/// What a game's loading leaves around each object it builds: a few short-lived buffers of assorted sizes (read
/// text, parsed tables), one in eight kept alive as game data. Benchmarks that build scenes call
/// <see cref="LeaveAfterObject"/> after each object, so the objects lie in the heap as a game's do, with other
/// objects and data between them, instead of packed side by side. Seeded, so every run builds the same heap.
/// </summary>
public sealed class BuildingGarbage(int seed)
{
    private const int PiecesPerObject = 4;
    private const int KeptOneIn = 8;

    private readonly Random sizes = new(seed);
    private readonly List<byte[]> kept = [];

    /// <summary>The pieces kept alive as game data.</summary>
    public int KeptCount => kept.Count;

    public void LeaveAfterObject()
    {
        for (var piece = 0; piece < PiecesPerObject; piece++)
        {
            var buffer = new byte[sizes.Next(16, 400)];
            if (sizes.Next(KeptOneIn) == 0)
                kept.Add(buffer);
        }
    }
}

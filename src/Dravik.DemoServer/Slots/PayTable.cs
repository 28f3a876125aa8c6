namespace Dravik.DemoServer.Slots;

/// <summary>
/// What each win pays. Line pays are multiples of the bet per line for 3, 4 or 5 matching symbols from the
/// leftmost reel; scatter pays are multiples of the total bet for 3, 4 or 5 scatters anywhere.
/// </summary>
public sealed class PayTable
{
    private readonly Dictionary<Symbol, int[]> linePays;
    private readonly int[] scatterPays;

    /// <param name="linePays">Per symbol, the multipliers for 3, 4 and 5 of a kind.</param>
    /// <param name="scatterPays">The multipliers for 3, 4 and 5 scatters.</param>
    public PayTable(IReadOnlyDictionary<Symbol, int[]> linePays, int[] scatterPays)
    {
        if (linePays.ContainsKey(Symbol.Scatter))
            throw new ArgumentException("the scatter pays by count, not on a line.", nameof(linePays));
        if (linePays.Values.Any(pays => pays.Length != 3) || scatterPays.Length != 3)
            throw new ArgumentException("every pay lists exactly the multipliers for 3, 4 and 5 symbols.");
        this.linePays = linePays.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray());
        this.scatterPays = scatterPays.ToArray();
    }

    /// <summary>The fewest matching symbols that pay.</summary>
    public const int MinimumCount = 3;

    /// <summary>The multiplier of the bet per line for <paramref name="count"/> of <paramref name="symbol"/> on a line.</summary>
    public int LinePay(Symbol symbol, int count) =>
        count >= MinimumCount && linePays.TryGetValue(symbol, out var pays) ? pays[Math.Min(count, 5) - MinimumCount] : 0;

    /// <summary>The multiplier of the total bet for <paramref name="count"/> scatters in the window.</summary>
    public int ScatterPay(int count) => count >= MinimumCount ? scatterPays[Math.Min(count, 5) - MinimumCount] : 0;

    /// <summary>The symbols that pay on lines, in enum order.</summary>
    public IEnumerable<Symbol> LineSymbols => linePays.Keys.Order();
}

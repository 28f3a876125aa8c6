namespace Dravik.DemoServer.Slots;

/// <summary>
/// A 5-reel, 3-row video slot: reel strips, paylines and a pay table. A spin picks one stop per reel; the
/// window shows the stop and the two symbols after it. Lines pay left to right; wilds stand for any symbol but
/// the scatter; on each line only the best win counts. Immutable, so one instance serves every request.
/// </summary>
public sealed class SlotMachine
{
    /// <summary>Reels in the window.</summary>
    public const int ReelCount = 5;
    /// <summary>Symbols each reel shows.</summary>
    public const int RowCount = 3;

    private readonly Symbol[][] strips;
    private readonly int[][] paylines;

    /// <summary>A machine from its <paramref name="strips"/> (one per reel), <paramref name="paylines"/> (a row per
    /// reel), <paramref name="pays"/> and bet range in coins per line; throws <see cref="ArgumentException"/> when a
    /// strip, a line or the range is malformed.</summary>
    public SlotMachine(IEnumerable<IEnumerable<Symbol>> strips, IEnumerable<IEnumerable<int>> paylines, PayTable pays,
        int minBetPerLine, int maxBetPerLine)
    {
        this.strips = strips.Select(strip => strip.ToArray()).ToArray();
        this.paylines = paylines.Select(line => line.ToArray()).ToArray();
        if (this.strips.Length != ReelCount || this.strips.Any(strip => strip.Length < RowCount))
            throw new ArgumentException($"a machine has {ReelCount} strips of at least {RowCount} symbols.", nameof(strips));
        if (this.paylines.Any(line => line.Length != ReelCount || line.Any(row => row is < 0 or >= RowCount)))
            throw new ArgumentException($"a payline names one row from 0 to {RowCount - 1} on each reel.", nameof(paylines));
        if (minBetPerLine < 1 || maxBetPerLine < minBetPerLine)
            throw new ArgumentException("the bet range must start at 1 or more and not be empty.");
        Pays = pays;
        MinBetPerLine = minBetPerLine;
        MaxBetPerLine = maxBetPerLine;
    }

    /// <summary>The symbol strip of each reel; a stop is an index into it, and the window wraps round its
    /// end.</summary>
    public IReadOnlyList<IReadOnlyList<Symbol>> Strips => strips;

    /// <summary>Each line's row on every reel (0 = top).</summary>
    public IReadOnlyList<IReadOnlyList<int>> Paylines => paylines;

    /// <summary>What lines and scatters pay, as multiples of the bet.</summary>
    public PayTable Pays { get; }

    /// <summary>The smallest bet per line a spin accepts, in coins (1 or more).</summary>
    public int MinBetPerLine { get; }

    /// <summary>The largest bet per line a spin accepts, in coins.</summary>
    public int MaxBetPerLine { get; }

    /// <summary>The total bet of a spin at <paramref name="betPerLine"/>: every line is always played.</summary>
    public long TotalBet(long betPerLine) => betPerLine * paylines.Length;

    /// <summary>Spins: draws one stop per reel from <paramref name="random"/> and evaluates the window.</summary>
    public SpinResult Spin(ISpinRandom random, long betPerLine)
    {
        var stops = new int[ReelCount];
        for (var reel = 0; reel < ReelCount; reel++)
            stops[reel] = random.Next(strips[reel].Length);
        return Evaluate(stops, betPerLine);
    }

    /// <summary>Evaluates the window that the given stops show.</summary>
    public SpinResult Evaluate(IReadOnlyList<int> stops, long betPerLine)
    {
        if (stops.Count != ReelCount)
            throw new ArgumentException($"a spin has {ReelCount} stops.", nameof(stops));
        var reels = new Symbol[ReelCount][];
        for (var reel = 0; reel < ReelCount; reel++)
        {
            var strip = strips[reel];
            reels[reel] = new Symbol[RowCount];
            for (var row = 0; row < RowCount; row++)
                reels[reel][row] = strip[(stops[reel] + row) % strip.Length];
        }
        var totalBet = TotalBet(betPerLine);
        var scatters = FindScatters(reels);
        return new SpinResult
        {
            Stops = stops.ToArray(),
            Reels = reels,
            LineWins = EvaluateLines(reels, betPerLine),
            Scatters = scatters,
            ScatterWin = Pays.ScatterPay(scatters.Count) * totalBet,
            BetPerLine = betPerLine,
            TotalBet = totalBet,
        };
    }

    /// <summary>
    /// The best pay of one line's five symbols, as (symbol, count, multiplier of the bet per line); multiplier 0
    /// when nothing pays. A run of leading wilds may pay as wilds or as the symbol that follows them.
    /// </summary>
    public (Symbol Symbol, int Count, int Multiplier) EvaluateLine(ReadOnlySpan<Symbol> line)
    {
        var wildRun = 0;
        while (wildRun < line.Length && line[wildRun] == Symbol.Wild)
            wildRun++;
        var best = (Symbol: Symbol.Wild, Count: wildRun, Multiplier: Pays.LinePay(Symbol.Wild, wildRun));
        if (wildRun == line.Length || line[wildRun] == Symbol.Scatter)
            return best;
        var symbol = line[wildRun];
        var count = wildRun + 1;
        while (count < line.Length && (line[count] == symbol || line[count] == Symbol.Wild))
            count++;
        var multiplier = Pays.LinePay(symbol, count);
        return multiplier > best.Multiplier ? (symbol, count, multiplier) : best;
    }

    private List<LineWin> EvaluateLines(Symbol[][] reels, long betPerLine)
    {
        var wins = new List<LineWin>();
        Span<Symbol> line = stackalloc Symbol[ReelCount];
        for (var index = 0; index < paylines.Length; index++)
        {
            var rows = paylines[index];
            for (var reel = 0; reel < ReelCount; reel++)
                line[reel] = reels[reel][rows[reel]];
            var (symbol, count, multiplier) = EvaluateLine(line);
            if (multiplier == 0)
                continue;
            var positions = Enumerable.Range(0, count).Select(reel => (reel, rows[reel])).ToArray();
            wins.Add(new LineWin(index + 1, symbol, count, multiplier * betPerLine, positions));
        }
        return wins;
    }

    private static List<(int Reel, int Row)> FindScatters(Symbol[][] reels)
    {
        var cells = new List<(int, int)>();
        for (var reel = 0; reel < ReelCount; reel++)
            for (var row = 0; row < RowCount; row++)
                if (reels[reel][row] == Symbol.Scatter)
                    cells.Add((reel, row));
        return cells;
    }
}

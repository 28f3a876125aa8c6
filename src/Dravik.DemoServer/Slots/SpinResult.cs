namespace Dravik.DemoServer.Slots;

/// <summary>The outcome of one spin: the window shown, every win and what they add up to.</summary>
public sealed class SpinResult
{
    /// <summary>The strip index of each reel's top row.</summary>
    public required IReadOnlyList<int> Stops { get; init; }

    /// <summary>The visible symbols: <c>Reels[reel][row]</c>, row 0 at the top.</summary>
    public required IReadOnlyList<IReadOnlyList<Symbol>> Reels { get; init; }

    /// <summary>Every payline that won, with its symbols and pay.</summary>
    public required IReadOnlyList<LineWin> LineWins { get; init; }

    /// <summary>Where the scatters are, as (reel, row) cells.</summary>
    public required IReadOnlyList<(int Reel, int Row)> Scatters { get; init; }

    /// <summary>What the scatters pay (zero below three).</summary>
    public required long ScatterWin { get; init; }

    /// <summary>The coins staked on each line.</summary>
    public required long BetPerLine { get; init; }

    /// <summary>The coins staked on the whole spin: the bet per line times the number of lines.</summary>
    public required long TotalBet { get; init; }

    /// <summary>Every line win plus the scatter win.</summary>
    public long TotalWin => LineWins.Sum(win => win.Win) + ScatterWin;
}

namespace Dravik.DemoServer.Slots;

/// <summary>
/// The demo game's machine: five 32-symbol strips, 20 paylines, bets of 1 to 100 coins per line. Its return to
/// player is about 95.3% (<see cref="ReturnToPlayer"/> computes it exactly; docs/demo-server.md has the figure).
/// </summary>
public static class DemoMachine
{
    // One letter per symbol, so a strip reads as one line: C cherry, L lemon, B bell, R bar, S star,
    // D diamond, 7 seven, W wild, X scatter. Scatters sit at least three apart, so a window shows at most one
    // per reel; the richer symbols thin out towards the right, which is what makes long runs rare.
    private static readonly string[] StripLetters =
    [
        "CLBRC7LSCBXLCRDLBCWLSCB7LRCXDLBS",
        "LCBSLRCDLBXCL7SBCWLRCSBLDCWLBRCS",
        "CLRBWSLDCBXLCBSLRCWLB7CLSXCBLRCD",
        "LCBRLSCDLBXCLRSBCWL7CSLRDCWLBCSL",
        "CLBSCRLDCBXLCSBLRCWLB7SWXCBLRDCL",
    ];

    private static readonly int[][] LineRows =
    [
        [1, 1, 1, 1, 1], [0, 0, 0, 0, 0], [2, 2, 2, 2, 2], [0, 1, 2, 1, 0], [2, 1, 0, 1, 2],
        [0, 0, 1, 2, 2], [2, 2, 1, 0, 0], [1, 0, 0, 0, 1], [1, 2, 2, 2, 1], [1, 0, 1, 2, 1],
        [1, 2, 1, 0, 1], [0, 1, 0, 1, 0], [2, 1, 2, 1, 2], [1, 1, 0, 1, 1], [1, 1, 2, 1, 1],
        [0, 1, 1, 1, 0], [2, 1, 1, 1, 2], [0, 2, 0, 2, 0], [2, 0, 2, 0, 2], [0, 2, 2, 2, 0],
    ];

    private static readonly Dictionary<Symbol, int[]> LinePays = new()
    {
        [Symbol.Cherry] = [5, 16, 50],
        [Symbol.Lemon] = [5, 16, 50],
        [Symbol.Bell] = [10, 30, 100],
        [Symbol.Bar] = [15, 40, 150],
        [Symbol.Star] = [20, 60, 200],
        [Symbol.Diamond] = [30, 100, 400],
        [Symbol.Seven] = [50, 200, 1000],
        [Symbol.Wild] = [100, 500, 2500],
    };

    private static readonly int[] ScatterPays = [2, 10, 50];

    /// <summary>The machine the demo server plays.</summary>
    public static SlotMachine Create() =>
        new(StripLetters.Select(ParseStrip), LineRows, new PayTable(LinePays, ScatterPays), minBetPerLine: 1, maxBetPerLine: 100);

    private static IEnumerable<Symbol> ParseStrip(string letters) => letters.Select(letter => letter switch
    {
        'C' => Symbol.Cherry,
        'L' => Symbol.Lemon,
        'B' => Symbol.Bell,
        'R' => Symbol.Bar,
        'S' => Symbol.Star,
        'D' => Symbol.Diamond,
        '7' => Symbol.Seven,
        'W' => Symbol.Wild,
        'X' => Symbol.Scatter,
        _ => throw new ArgumentException($"'{letter}' names no symbol."),
    });
}

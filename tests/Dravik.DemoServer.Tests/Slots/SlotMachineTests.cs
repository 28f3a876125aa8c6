/*
 * Tests the slot machine's evaluation from single lines up to whole windows, then the
 * repeatability of seeded spins and the make-up of the demo strips. Symbols are written as words
 * and turned into values by Parse; WindowMachine builds a machine from such strips with the demo
 * paylines and pays, so that a chosen window can be evaluated without randomness. Other test
 * classes use both helpers too.
 */
using Dravik.DemoServer.Slots;

namespace Dravik.DemoServer.Tests.Slots;

public class SlotMachineTests
{
    private static readonly SlotMachine Demo = DemoMachine.Create();

    /// <summary>
    /// Each row gives a line from reel 0 rightwards, then the expected symbol, run length and
    /// multiplier. A run must start on reel 0 and ends at the first symbol that does not fit:
    /// "seven wild seven wild bell" counts four sevens and pays 200. A wild does not stand in for a
    /// scatter.
    /// </summary>
    [Theory]
    [InlineData("seven seven seven cherry lemon", "seven", 3, 50)]
    [InlineData("wild seven seven seven seven", "seven", 5, 1000)]
    [InlineData("seven wild seven wild bell", "seven", 4, 200)]
    [InlineData("wild wild wild cherry cherry", "wild", 3, 100)] // three wilds beat five cherries
    [InlineData("wild wild cherry cherry cherry", "cherry", 5, 50)]
    [InlineData("wild wild wild wild wild", "wild", 5, 2500)]
    [InlineData("wild wild wild wild seven", "seven", 5, 1000)] // the wilds stand for the seven
    [InlineData("bell bell wild bell wild", "bell", 5, 100)]
    [InlineData("scatter seven seven seven seven", "wild", 0, 0)]
    [InlineData("wild scatter seven seven seven", "wild", 1, 0)]
    [InlineData("seven seven scatter seven seven", "seven", 2, 0)]
    [InlineData("cherry wild lemon lemon lemon", "cherry", 2, 0)]
    public void A_line_pays_its_best_left_aligned_run_with_wilds_standing_in(string line, string symbol, int count, int multiplier)
    {
        var result = Demo.EvaluateLine(Parse(line));
        // Rows with multiplier 0 check just that nothing is paid; their symbol and count are not
        // compared.
        Assert.Equal(multiplier, result.Multiplier);
        if (multiplier > 0)
            Assert.Equal((symbol, count), (SymbolNames.Of(result.Symbol), result.Count));
    }

    [Fact]
    public void A_window_pays_every_winning_line_and_its_scatters()
    {
        // Stop 0 of each strip shows the strip itself: reels top to bottom.
        var machine = WindowMachine(
            "seven cherry scatter",
            "seven wild lemon",
            "seven scatter bell",
            "bell lemon lemon",
            "bar lemon scatter");
        var result = machine.Evaluate([0, 0, 0, 0, 0], betPerLine: 2);

        Assert.Equal("seven cherry scatter|seven wild lemon|seven scatter bell|bell lemon lemon|bar lemon scatter",
            string.Join("|", result.Reels.Select(reel => string.Join(" ", reel.Select(SymbolNames.Of)))));
        var top = Assert.Single(result.LineWins, win => win.Line == 2);
        Assert.Equal((Symbol.Seven, 3, 100L), (top.Symbol, top.Count, top.Win));
        Assert.Equal([(0, 0), (1, 0), (2, 0)], top.Positions);
        // Positions are (reel, row) with row 0 at the top. Scatters count wherever they land, not
        // along a payline.
        Assert.Equal([(0, 2), (2, 1), (4, 2)], result.Scatters);
        // Scatters pay on the total bet, not the bet per line: three of them return 2 * 40 = 80.
        Assert.Equal(2 * result.TotalBet, result.ScatterWin);
        Assert.Equal(40, result.TotalBet);
        // Line 12 (top, middle, top, middle, top) reads seven wild seven lemon bar: the wild completes three
        // sevens. Every other line breaks before three (seven seven scatter, cherry wild bell, ...).
        Assert.Equal([2, 12], result.LineWins.Select(win => win.Line));
        Assert.Equal(100 + 100 + 80, result.TotalWin);
    }

    [Fact]
    public void The_same_seed_gives_the_same_spins()
    {
        // Two separate generators are needed: one shared instance would move on between the two
        // spins and give different stops.
        var a = new SeededSpinRandom(42);
        var b = new SeededSpinRandom(42);
        for (var spin = 0; spin < 50; spin++)
            Assert.Equal(Demo.Spin(a, 1).Stops, Demo.Spin(b, 1).Stops);
        Assert.NotEqual(Demo.Spin(new SeededSpinRandom(1), 1).Stops, Demo.Spin(new SeededSpinRandom(2), 1).Stops);
    }

    [Fact]
    public void The_demo_machine_has_five_real_strips_twenty_distinct_lines_and_every_symbol()
    {
        Assert.Equal(5, Demo.Strips.Count);
        // Lines are joined into text because arrays compare by reference, which would make even
        // equal lines count as distinct.
        Assert.Equal(20, Demo.Paylines.Select(line => string.Join(",", line)).Distinct().Count());
        Assert.All(Demo.Strips, strip => Assert.Contains(Symbol.Wild, strip));
        Assert.All(Enum.GetValues<Symbol>(), symbol => Assert.Contains(Demo.Strips, strip => strip.Contains(symbol)));
        // At most one scatter per window and reel, as the strips promise.
        foreach (var strip in Demo.Strips)
            for (var stop = 0; stop < strip.Count; stop++)
                Assert.True(Enumerable.Range(0, 3).Count(row => strip[(stop + row) % strip.Count] == Symbol.Scatter) <= 1);
    }

    /// <summary>
    /// Takes one string per reel, top to bottom. A strip of three symbols is shown whole at stop 0;
    /// other stops wrap around its end.
    /// </summary>
    internal static SlotMachine WindowMachine(params string[] reels) =>
        new(reels.Select(Parse), DemoMachine.Create().Paylines, DemoMachine.Create().Pays, 1, 100);

    /// <summary>
    /// Names are separated by exactly one space and matched to Symbol without regard to case. An
    /// unknown or empty name throws, so a typing error fails the test at once.
    /// </summary>
    internal static Symbol[] Parse(string symbols) =>
        symbols.Split(' ').Select(name => Enum.Parse<Symbol>(name, ignoreCase: true)).ToArray();
}

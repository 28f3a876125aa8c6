namespace Dravik.DemoServer.Slots;

/// <summary>
/// The exact long-run return of a machine, as a fraction of the total bet, worked out from its strips rather
/// than sampled. Every reel stop is equally likely and reels are independent, so the symbol on any row of a reel
/// follows that strip's symbol frequencies: one line's expected pay is a sum over every combination of five
/// symbols, and every line has the same expectation. Scatters are counted per window: each reel contributes
/// the distribution of scatters in its three rows over all its stops, and the reels' distributions convolve.
/// </summary>
public static class ReturnToPlayer
{
    /// <summary>The line, scatter and total return of <paramref name="machine"/> (0.955 is 95.5%).</summary>
    public static (double Lines, double Scatters, double Total) Compute(SlotMachine machine)
    {
        var lines = LineReturn(machine);
        var scatters = ScatterReturn(machine);
        return (lines, scatters, lines + scatters);
    }

    // Lines: the total bet is lines × bet per line, each line returns its expectation × bet per line, so the
    // lines' share of the return is one line's expected multiplier.
    private static double LineReturn(SlotMachine machine)
    {
        var frequencies = machine.Strips.Select(SymbolFrequencies).ToArray();
        var symbols = SymbolNames.All;
        Span<Symbol> line = stackalloc Symbol[SlotMachine.ReelCount];
        Span<int> digits = stackalloc int[SlotMachine.ReelCount];
        var combinations = (int)Math.Pow(symbols.Count, SlotMachine.ReelCount);
        var expected = 0.0;
        for (var combination = 0; combination < combinations; combination++)
        {
            var rest = combination;
            var probability = 1.0;
            for (var reel = 0; reel < SlotMachine.ReelCount; reel++)
            {
                digits[reel] = rest % symbols.Count;
                rest /= symbols.Count;
                line[reel] = symbols[digits[reel]];
                probability *= frequencies[reel][digits[reel]];
            }
            if (probability > 0)
                expected += probability * machine.EvaluateLine(line).Multiplier;
        }
        return expected;
    }

    private static double ScatterReturn(SlotMachine machine)
    {
        var total = new double[] { 1.0 };
        foreach (var strip in machine.Strips)
            total = Convolve(total, ScattersPerWindow(strip));
        var expected = 0.0;
        for (var count = 0; count < total.Length; count++)
            expected += total[count] * machine.Pays.ScatterPay(count);
        return expected;
    }

    private static double[] SymbolFrequencies(IReadOnlyList<Symbol> strip)
    {
        var frequencies = new double[SymbolNames.All.Count];
        foreach (var symbol in strip)
            frequencies[(int)symbol] += 1.0 / strip.Count;
        return frequencies;
    }

    private static double[] ScattersPerWindow(IReadOnlyList<Symbol> strip)
    {
        var distribution = new double[SlotMachine.RowCount + 1];
        for (var stop = 0; stop < strip.Count; stop++)
        {
            var count = 0;
            for (var row = 0; row < SlotMachine.RowCount; row++)
                if (strip[(stop + row) % strip.Count] == Symbol.Scatter)
                    count++;
            distribution[count] += 1.0 / strip.Count;
        }
        return distribution;
    }

    private static double[] Convolve(double[] a, double[] b)
    {
        var result = new double[a.Length + b.Length - 1];
        for (var i = 0; i < a.Length; i++)
            for (var j = 0; j < b.Length; j++)
                result[i + j] += a[i] * b[j];
        return result;
    }
}

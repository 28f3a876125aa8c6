using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;

namespace Dravik.Desktop.Tests.Window;

/// <summary>
/// .ci/window-checks plays the demo in windows of several sizes with slow frames in the middle of a spin and
/// hands each screenshot after the spin with the run's log (DRAVIK_DEMO_SPIN_CHECKS = "shot.png=run.log;...").
/// The game logs the server's symbol for every cell with the cell's place on the screen; each cell of the
/// screenshot must look like that symbol more than like any other (the symbols' own art is the reference).
/// </summary>
[Trait("Category", "Window")]
public sealed partial class DemoSpinScreenshotTests
{
    private const string Variable = "DRAVIK_DEMO_SPIN_CHECKS";

    [ScreenshotFact(Variable)]
    public void EveryCellOfTheScreenshotsAfterASlowSpinShowsTheServersSymbol()
    {
        var symbols = SymbolArt();
        var checks = Environment.GetEnvironmentVariable(Variable)!.Split(';', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(checks);
        var faults = new List<string>();
        foreach (var check in checks)
        {
            var (shotPath, logPath) = (check.Split('=')[0], check.Split('=')[1]);
            var shot = Texture.FromImage(File.ReadAllBytes(shotPath), Path.GetFileName(shotPath));
            var cells = LandedCells(File.ReadAllLines(logPath));
            Assert.True(cells.Count == 15, $"{logPath} logs {cells.Count} cells of the landed spin, not 15");
            foreach (var cell in cells)
            {
                var seen = symbols.Keys.MaxBy(name => Likeness(shot, cell, symbols[name]))!;
                if (seen != cell.Symbol)
                    faults.Add($"{Path.GetFileName(shotPath)}: reel {cell.Reel} row {cell.Row} at {cell.X},{cell.Y} looks like {seen}, the server said {cell.Symbol}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private readonly record struct Cell(int Reel, int Row, string Symbol, float X, float Y, float Size);

    [GeneratedRegex(@"slot: reel (\d) row (\d) shows (\w+) at (-?\d+),(-?\d+) size (\d+)")]
    private static partial Regex CellLine();

    // The cells of the last landed spin in the log.
    private static List<Cell> LandedCells(string[] lines)
    {
        var cells = new List<Cell>();
        foreach (var line in lines)
        {
            var match = CellLine().Match(line);
            if (!match.Success)
                continue;
            int Int(int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
            var cell = new Cell(Int(1), Int(2), match.Groups[3].Value, Int(4), Int(5), Int(6));
            if (cell is { Reel: 1, Row: 1 })
                cells.Clear();
            cells.Add(cell);
        }
        return cells;
    }

    // Correlation of the cell's middle with the symbol's art where the art is opaque: fading a symbol (the demo
    // fades those not in a win) over the plain cell background scales and shifts its colours, which correlation
    // does not see.
    private static double Likeness(Texture shot, Cell cell, (Texture Sheet, Rect Rect) art)
    {
        const int grid = 24;
        var screen = new List<double>();
        var reference = new List<double>();
        var shown = cell.Size * 130f / 140f; // the symbol image is 130 units tall in a 140-unit cell
        for (var j = 0; j < grid; j++)
        {
            for (var i = 0; i < grid; i++)
            {
                var (fx, fy) = ((i + 0.5f) / grid - 0.5f, (j + 0.5f) / grid - 0.5f); // -0.5..0.5 of the art
                var (ax, ay) = ((int)(art.Rect.X + (fx + 0.5f) * art.Rect.Width), (int)(art.Rect.Y + (fy + 0.5f) * art.Rect.Height));
                var a = art.Sheet.GetPixel(ax, ay);
                if (a.A < 200)
                    continue;
                var (sx, sy) = ((int)(cell.X + fx * shown), (int)(cell.Y + fy * shown));
                if (sx < 0 || sy < 0 || sx >= shot.Width || sy >= shot.Height)
                    continue;
                var s = shot.GetPixel(sx, sy);
                screen.AddRange([s.R, s.G, s.B]);
                reference.AddRange([a.R, a.G, a.B]);
            }
        }
        return Correlation(screen, reference);
    }

    private static double Correlation(List<double> a, List<double> b)
    {
        if (a.Count < 30)
            return -1;
        var (ma, mb) = (a.Average(), b.Average());
        double sab = 0, saa = 0, sbb = 0;
        for (var i = 0; i < a.Count; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa == 0 || sbb == 0 ? -1 : sab / Math.Sqrt(saa * sbb);
    }

    private static Dictionary<string, (Texture, Rect)> SymbolArt()
    {
        var folder = Path.Combine(RepositoryRoot(), "game", "assets", "art", "symbols");
        var sheet = Texture.FromImage(File.ReadAllBytes(Path.Combine(folder, "symbols.png")), "symbols");
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "symbols.sprites.json")));
        var art = new Dictionary<string, (Texture, Rect)>();
        foreach (var sprite in json.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var r = sprite.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            art[sprite.GetProperty("name").GetString()!] = (sheet, new Rect(r[0], r[1], r[2], r[3]));
        }
        return art;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Dravik.sln) is not above the test folder");
    }
}

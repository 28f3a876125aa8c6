using Dravik.AssetGen.Art;
using Dravik.AssetGen.Audio;
using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen;

/// <summary>
/// Writes the demo game's art (bundle sources under "assets/art/&lt;bundle&gt;/") and sounds (the built-in
/// "resources/Sounds/" of the sound manager, and the bundle source "assets/audio/sfx/" the scripts play from) into a
/// game folder. Everything is computed, so the same code writes the same files.
/// </summary>
public static class AssetGenerator
{
    /// <summary>Writes every file; returns their paths relative to <paramref name="gameFolder"/>, '/'-separated.</summary>
    public static IReadOnlyList<string> Generate(string gameFolder)
    {
        var written = new List<string>();
        void Write(string relative, byte[] bytes)
        {
            var path = Path.Combine(gameFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(relative);
        }
        foreach (var (relative, bytes) in ArtFiles())
            Write(relative, bytes);
        foreach (var (name, sound) in SoundDesign.All())
        {
            var wav = sound.ToWav();
            Write($"resources/Sounds/{name}.wav", wav);
            Write($"assets/audio/sfx/{name}.wav", wav);
        }
        return written;
    }

    /// <summary>
    /// A mock-up of the slot screen (background, logo, framed reels, buttons, banner): for looking at the art
    /// together.
    /// </summary>
    public static byte[] ScreenPreview()
    {
        var screen = MachineArt.Background();
        var symbols = SymbolArt.All();
        var frame = MachineArt.ReelFrame();
        int left = (screen.Width - frame.Width) / 2, top = 150;
        var reels = new Canvas(5 * SymbolArt.Size, 3 * SymbolArt.Size);
        reels.Flood(Paint.Vertical(0, reels.Height, (0, Rgba.Hex("#F4ECFF")), (1, Rgba.Hex("#C8B8E8"))));
        for (var i = 0; i < 15; i++)
            reels.Draw(symbols[(i * 7 + i / 5) % symbols.Count].Image, i % 5 * SymbolArt.Size, i / 5 * SymbolArt.Size);
        screen.Draw(reels, left + MachineArt.Inset, top + MachineArt.Inset);
        screen.Draw(frame, left, top);
        var logo = MachineArt.Logo();
        screen.Draw(logo, (screen.Width - logo.Width) / 2, -20);
        var sheet = UiArt.Parts();
        screen.Draw(sheet["spin"], screen.Width - 200, 620 - 80);
        screen.Draw(sheet["auto"], screen.Width - 380, 580);
        screen.Draw(sheet["bet_down"], 120, 570);
        screen.Draw(sheet["bet_up"], 330, 570);
        screen.Draw(sheet["settings_pressed"], 20, 20);
        screen.Draw(sheet["field"], 220, 590);
        screen.Draw(sheet["coin"], 150, 40);
        screen.Draw(sheet["panel"], 20, 300);
        screen.Draw(MachineArt.BigWinBanner(), (screen.Width - 640) / 2, 480);
        return screen.ToPng();
    }

    /// <summary>All symbols side by side on a dark reel-coloured ground: for looking at them.</summary>
    public static byte[] SymbolContactSheet()
    {
        var symbols = SymbolArt.All();
        const int cell = SymbolArt.Size + 16;
        var sheet = new Canvas(cell * 5, cell * 2);
        sheet.Flood(Paint.Vertical(0, sheet.Height, (0, Rgba.Hex("#2A1050")), (1, Rgba.Hex("#12052A"))));
        for (var i = 0; i < symbols.Count; i++)
            sheet.Draw(symbols[i].Image, i % 5 * cell + 8, i / 5 * cell + 8);
        return sheet.ToPng();
    }

    private static IEnumerable<(string Path, byte[] Bytes)> ArtFiles()
    {
        var symbols = new SpriteSheet(3 * (SymbolArt.Size + 4));
        foreach (var (name, image) in SymbolArt.All())
            symbols.Add(name, image);
        foreach (var file in Sheet("assets/art/symbols/symbols", symbols))
            yield return file;
        foreach (var file in Sheet("assets/art/ui/ui", UiArt.Sheet()))
            yield return file;
        yield return ("assets/art/machine/reel_frame.png", MachineArt.ReelFrame().ToPng());
        yield return ("assets/art/machine/bigwin_banner.png", MachineArt.BigWinBanner().ToPng());
        yield return ("assets/art/machine/logo.png", MachineArt.Logo().ToPng());
        yield return ("assets/art/machine/coin_big.png", UiArt.Coin(128).ToPng());
        yield return ("assets/art/backgrounds/background.png", MachineArt.Background().ToPng());
    }

    // A sprite sheet as the bundler reads it: the texture, its sprite rects, and an atlas listing them.
    private static IEnumerable<(string Path, byte[] Bytes)> Sheet(string stem, SpriteSheet sheet)
    {
        yield return (stem + ".png", sheet.Png());
        yield return (stem + ".sprites.json", sheet.SpritesJson());
        yield return (stem + ".atlas.json", sheet.AtlasJson());
    }
}

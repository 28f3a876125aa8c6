using static Dravik.AssetGen.Audio.Voices;

namespace Dravik.AssetGen.Audio;

/// <summary>The demo game's sounds, by the clip names the scripts play them under.</summary>
internal static class SoundDesign
{
    private const double Tau = 2 * Math.PI;

    public static IReadOnlyList<(string Name, Wave Sound)> All() =>
    [
        ("button", Button()), ("coin", Coin()), ("reel_stop", ReelStop()), ("spin_loop", SpinLoop()),
        ("win", Win()), ("big_win", BigWin()), ("bgm", Music()),
    ];

    /// <summary>A short, dry click: a bright blip over a tick of noise.</summary>
    private static Wave Button()
    {
        var wave = new Wave(0.08);
        var noise = new Noise(11);
        wave.Add(0, 0.08, t => Math.Sin(Tau * (1500 + 900 * Math.Exp(-t / 0.01)) * t) * Strike(t, 0.001, 0.012));
        wave.Add(0, 0.01, t => noise.High(0.2) * Strike(t, 0.0005, 0.002), 0.6);
        wave.Normalize(0.7);
        return wave;
    }

    /// <summary>Two quick metallic strikes: inharmonic partials that ring out.</summary>
    private static Wave Coin()
    {
        var wave = new Wave(0.7);
        foreach (var (start, pitch) in new[] { (0.0, 1.0), (0.075, 1.19) })
        {
            var basis = 2100 * pitch;
            double[] ratios = [1, 2.76, 5.4, 8.93];
            double[] levels = [1, 0.55, 0.3, 0.15];
            for (var i = 0; i < ratios.Length; i++)
            {
                var (ratio, level) = (ratios[i], levels[i]);
                wave.Add(start, 0.62, t => Math.Sin(Tau * basis * ratio * t) * Strike(t, 0.001, 0.16 / (1 + i * 0.6)), level);
            }
        }
        wave.Reverb(0.15);
        wave.Normalize(0.75);
        return wave;
    }

    /// <summary>A reel landing: a falling low thump, a knock of filtered noise and a faint click.</summary>
    private static Wave ReelStop()
    {
        var wave = new Wave(0.35);
        var noise = new Noise(23);
        wave.Add(0, 0.35, t => Math.Sin(Tau * (55 * t + 85 * 0.05 * (1 - Math.Exp(-t / 0.05)))) * Strike(t, 0.002, 0.07));
        wave.Add(0, 0.06, t => noise.Low(0.15) * Strike(t, 0.001, 0.015), 1.4);
        wave.Add(0, 0.01, t => Math.Sin(Tau * 3200 * t) * Strike(t, 0.0005, 0.0025), 0.25);
        wave.Normalize(0.85);
        return wave;
    }

    /// <summary>
    /// The reels turning: a ratchet of ticks (15 a second, so a one-second loop holds a whole number) over a soft
    /// mechanical whirr. Rendered long and folded back, so it loops without a seam.
    /// </summary>
    private static Wave SpinLoop()
    {
        var wave = new Wave(1.25);
        var whirr = new Noise(37);
        var ticks = new Noise(41);
        wave.Add(0, 1.25, t => whirr.Low(0.05) * (0.6 + 0.4 * Math.Sin(Tau * 15 * t)), 0.8);
        wave.Add(0, 1.25, t => Math.Sin(Tau * 110 * t) * (0.5 + 0.5 * Math.Sin(Tau * 15 * t)), 0.08);
        for (var tick = 0; tick < 15; tick++)
        {
            wave.Add(tick / 15.0, 0.03, t => ticks.High(0.3) * Strike(t, 0.0005, 0.004), 0.7);
            wave.Add(tick / 15.0, 0.03, t => Math.Sin(Tau * 900 * t) * Strike(t, 0.0005, 0.006), 0.25);
        }
        var loop = wave.Loop(1.0);
        loop.Normalize(0.55, fadeEnds: false);
        return loop;
    }

    /// <summary>A bright rising arpeggio of bells ending on a chord.</summary>
    private static Wave Win()
    {
        var wave = new Wave(1.6);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
            wave.Add(i * 0.085, 1.2, Bell(Note(notes[i]), 0.45), 0.5);
        foreach (var note in new[] { 72, 76, 79, 84 })
            wave.Add(0.45, 1.1, Bell(Note(note), 0.6), 0.3);
        wave.Reverb(0.3);
        wave.Normalize(0.8);
        return wave;
    }

    /// <summary>A brass fanfare over timpani and a cymbal swell, with bells sparkling on top.</summary>
    private static Wave BigWin()
    {
        var wave = new Wave(3.6);
        var cymbal = new Noise(53);
        (int Note, double Start, double Length)[] melody =
            [(67, 0, 0.12), (67, 0.14, 0.12), (67, 0.28, 0.12), (72, 0.42, 0.5), (76, 0.95, 0.25), (79, 1.22, 0.25), (84, 1.5, 1.5)];
        foreach (var (note, start, length) in melody)
            wave.Add(start, length + 0.25, Brass(Note(note), length), 0.45);
        foreach (var note in new[] { 48, 55, 60, 64 })
            wave.Add(1.5, 1.8, Brass(Note(note), 1.5), 0.22);
        foreach (var start in new[] { 0.42, 0.95, 1.22, 1.5 })
            wave.Add(start, 0.6, t => Kick(t) + Math.Sin(Tau * 98 * t) * Strike(t, 0.002, 0.25) * 0.6, 0.6);
        wave.Add(1.0, 2.6, t => cymbal.High(0.5) * (t < 0.5 ? t / 0.5 : Math.Exp(-(t - 0.5) / 0.7)), 0.22);
        for (var i = 0; i < 8; i++)
            wave.Add(1.55 + i * 0.09, 0.8, Bell(Note(84 + i % 4 * 3), 0.3), 0.12);
        wave.Reverb(0.3);
        wave.Normalize(0.85);
        return wave;
    }

    /// <summary>
    /// Four bars at 112 beats a minute, C – Am – F – G: a pad holds each chord, the bass plays the roots on
    /// beats one and three, a bell-like lead sings a pentatonic melody, a soft kick and hats keep time.
    /// Rendered with its tails and folded back, so the loop joins smoothly.
    /// </summary>
    private static Wave Music()
    {
        const double beat = 60.0 / 112;
        const double bar = 4 * beat;
        var wave = new Wave(4 * bar + 2);
        var hats = new Noise(71);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        // The melody in eighths (midi note, or 0 for a rest), one row per bar.
        int[][] melody =
        [
            [76, 0, 79, 76, 74, 72, 74, 76],
            [72, 0, 69, 72, 76, 0, 74, 72],
            [69, 72, 74, 0, 72, 69, 67, 69],
            [71, 74, 79, 0, 77, 74, 71, 74],
        ];
        for (var b = 0; b < 4; b++)
        {
            var start = b * bar;
            foreach (var note in chords[b])
                wave.Add(start, bar + 0.6, Pad(Note(note), bar), 0.11);
            foreach (var beatIndex in new[] { 0, 2 })
                wave.Add(start + beatIndex * beat, beat * 2, Bass(Note(roots[b])), 0.35);
            wave.Add(start + 3.5 * beat, beat, Bass(Note(roots[b] + 7)), 0.2);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var time = start + eighth * beat / 2;
                if (melody[b][eighth] != 0)
                    wave.Add(time, beat, Lead(Note(melody[b][eighth]), beat * 0.42), 0.16);
                wave.Add(time, 0.05, t => hats.High(0.6) * Strike(t, 0.0005, eighth % 2 == 1 ? 0.018 : 0.008), eighth % 2 == 1 ? 0.07 : 0.035);
            }
            foreach (var beatIndex in new[] { 0, 2 })
                wave.Add(start + beatIndex * beat, 0.3, Kick, 0.3);
        }
        wave.Reverb(0.25);
        var loop = wave.Loop(4 * bar);
        loop.Normalize(0.8, fadeEnds: false);
        return loop;
    }
}

namespace Dravik.AssetGen.Audio;

/// <summary>The instruments: each a function of time (seconds since the note began) giving a sample.</summary>
internal static class Voices
{
    private const double Tau = 2 * Math.PI;

    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at full level until <paramref name="length"/>, then release.</summary>
    public static double Hold(double t, double attack, double length, double release) =>
        t < attack ? t / attack : t < length ? 1 : Math.Max(0, 1 - (t - length) / release);

    /// <summary>A bell or glockenspiel: FM with a decaying index, so the strike is bright and the tail pure.</summary>
    public static Func<double, double> Bell(double frequency, double decay = 0.5) => t =>
    {
        var index = 2.2 * Math.Exp(-t / (decay * 0.3));
        return Math.Sin(Tau * frequency * t + index * Math.Sin(Tau * frequency * 3.5 * t)) * Strike(t, 0.002, decay);
    };

    /// <summary>A brass-like tone: harmonics whose brightness follows the envelope, with a little vibrato.</summary>
    public static Func<double, double> Brass(double frequency, double length) => t =>
    {
        var level = Hold(t, 0.04, length, 0.18);
        var vibrato = 1 + 0.004 * Math.Sin(Tau * 5.5 * t) * Math.Min(1, t / 0.3);
        double sum = 0;
        for (var h = 1; h <= 10 && h * frequency < 15_000; h++)
            sum += Math.Sin(Tau * frequency * h * vibrato * t) / h * Math.Exp(-(h - 1) * (1.2 - 0.8 * level));
        return sum * 0.5 * level;
    };

    /// <summary>A soft pad: slightly detuned triangles with slow attack and release.</summary>
    public static Func<double, double> Pad(double frequency, double length) => t =>
        (Triangle(frequency * 0.998 * t) + Triangle(frequency * 1.002 * t)) * 0.5 * Hold(t, 0.35, length, 0.6);

    /// <summary>A plucked bass: a sine with its octave, fading quickly.</summary>
    public static Func<double, double> Bass(double frequency) => t =>
        (Math.Sin(Tau * frequency * t) + 0.35 * Triangle(2 * frequency * t)) * Strike(t, 0.005, 0.35);

    /// <summary>A round lead: a triangle with its fifth above, softly struck.</summary>
    public static Func<double, double> Lead(double frequency, double length) => t =>
        (Triangle(frequency * t) + 0.2 * Math.Sin(Tau * 2 * frequency * t)) * Hold(t, 0.01, length, 0.12) * (0.75 + 0.25 * Math.Exp(-t / 0.15));

    /// <summary>A kick: a sine sweeping down from 150 to 45 Hz.</summary>
    public static double Kick(double t)
    {
        var phase = Tau * (45 * t + (150 - 45) * 0.04 * (1 - Math.Exp(-t / 0.04)));
        return Math.Sin(phase) * Strike(t, 0.002, 0.12);
    }

    /// <summary>Noise for hats, cymbals and friction, repeatable from its seed.</summary>
    public sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;
        private double low, high;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }

        /// <summary>Noise through a one-pole low-pass with coefficient <paramref name="amount"/> (0..1, small is darker).</summary>
        public double Low(double amount) => low += (Next() - low) * amount;

        /// <summary>Noise with its lows removed.</summary>
        public double High(double amount)
        {
            var sample = Next();
            high += (sample - high) * amount;
            return sample - high;
        }
    }

    private static double Triangle(double cycles)
    {
        var phase = cycles - Math.Floor(cycles);
        return 4 * Math.Abs(phase - 0.5) - 1;
    }
}

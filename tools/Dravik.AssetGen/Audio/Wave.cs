using System.Buffers.Binary;

namespace Dravik.AssetGen.Audio;

/// <summary>A mono sound being synthesised: float samples at 44.1 kHz, written out as 16-bit PCM WAV.</summary>
internal sealed class Wave
{
    public const int SampleRate = 44_100;

    public Wave(double seconds) => Samples = new float[(int)Math.Round(seconds * SampleRate)];

    public float[] Samples { get; }

    public double Duration => Samples.Length / (double)SampleRate;

    /// <summary>Adds <paramref name="voice"/> (a function of the time since its start) from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Add(double start, double length, Func<double, double> voice, double gain = 1)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= 0 && index < Samples.Length)
                Samples[index] += (float)(voice(i / (double)SampleRate) * gain);
        }
    }

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start and cuts there, so the sound loops seamlessly.</summary>
    public Wave Loop(double loopSeconds)
    {
        var loop = new Wave(loopSeconds);
        for (var i = 0; i < Samples.Length; i++)
            loop.Samples[i % loop.Samples.Length] += Samples[i];
        return loop;
    }

    /// <summary>A light room: a few feedback delays, mixed in at <paramref name="wet"/>.</summary>
    public void Reverb(double wet = 0.25, double feedback = 0.72)
    {
        int[] delays = [1557, 1617, 1491, 1422];
        var output = new float[Samples.Length];
        foreach (var delay in delays)
        {
            var line = new float[Samples.Length];
            float low = 0;
            for (var i = 0; i < Samples.Length; i++)
            {
                var back = i >= delay ? line[i - delay] : 0;
                low += (back - low) * 0.45f; // damping: highs die first, as in a real room
                line[i] = Samples[i] + low * (float)feedback;
                output[i] += line[i] - Samples[i];
            }
        }
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] += (float)(output[i] * wet / delays.Length);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> and fades the very ends by a few samples to avoid clicks.</summary>
    public void Normalize(double peak = 0.89, bool fadeEnds = true)
    {
        var max = Samples.Max(Math.Abs);
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= (float)(peak / max);
        if (!fadeEnds)
            return;
        const int fade = 64;
        for (var i = 0; i < Math.Min(fade, Samples.Length); i++)
        {
            Samples[i] *= i / (float)fade;
            Samples[^(i + 1)] *= i / (float)fade;
        }
    }

    /// <summary>A RIFF/WAVE file: PCM, one channel, 16 bits, 44.1 kHz.</summary>
    public byte[] ToWav()
    {
        var data = Samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767));
        return bytes;
    }
}

namespace Dravik.Engine.Audio;

/// <summary>Decoded sound: interleaved 32-bit float samples in -1..1, frame by frame (one sample per channel).</summary>
public sealed class PcmAudio
{
    /// <summary>Wraps decoded samples without copying them.</summary>
    /// <param name="samples">Interleaved samples in -1..1, one per channel per frame.</param>
    /// <param name="channels">Channels per frame, at least 1.</param>
    /// <param name="sampleRate">Frames per second, at least 1.</param>
    /// <exception cref="ArgumentNullException"><paramref name="samples"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="channels"/> or <paramref name="sampleRate"/> is below 1.</exception>
    public PcmAudio(float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>The interleaved samples in -1..1: frame after frame, one sample per channel.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per frame (1: mono, 2: stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Frames in <see cref="Samples"/> (sample count divided by <see cref="Channels"/>).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}

using NVorbis;

namespace Dravik.Engine.Audio.Decoding;

/// <summary>Ogg Vorbis files, decoded in managed code.</summary>
public static class VorbisDecoder
{
    /// <summary>Reads the channel count, sample rate and length in frames of an Ogg Vorbis file.</summary>
    /// <exception cref="AudioDecodeException">The bytes are not a readable Ogg Vorbis stream.</exception>
    public static AudioInfo ReadInfo(byte[] file)
    {
        using var reader = Open(file);
        return new AudioInfo(reader.Channels, reader.SampleRate, reader.TotalSamples);
    }

    /// <summary>Decodes a whole Ogg Vorbis file to interleaved float samples.</summary>
    /// <exception cref="AudioDecodeException">The bytes are not a readable Ogg Vorbis stream.</exception>
    public static PcmAudio Decode(byte[] file)
    {
        using var reader = Open(file);
        var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 26));
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        return new PcmAudio([.. samples], reader.Channels, reader.SampleRate);
    }

    private static VorbisReader Open(byte[] file)
    {
        try
        {
            var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
                throw new AudioDecodeException("Ogg Vorbis stream without channels or sample rate");
            return reader;
        }
        catch (AudioDecodeException)
        {
            throw;
        }
        catch (Exception exception)
        {
            throw new AudioDecodeException($"not a readable Ogg Vorbis file ({exception.Message})", exception);
        }
    }
}

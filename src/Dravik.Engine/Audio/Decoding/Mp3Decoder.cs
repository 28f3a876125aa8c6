using NLayer;

namespace Dravik.Engine.Audio.Decoding;

/// <summary>MPEG layer 1, 2 and 3 files, decoded in managed code.</summary>
public static class Mp3Decoder
{
    /// <summary>Reads the channel count, sample rate and length in frames of an MP3 file.</summary>
    /// <exception cref="AudioDecodeException">The bytes hold no readable MPEG audio frame.</exception>
    public static AudioInfo ReadInfo(byte[] file)
    {
        using var mpeg = Open(file);
        var frames = mpeg.Length / sizeof(float) / mpeg.Channels;
        return new AudioInfo(mpeg.Channels, mpeg.SampleRate, frames);
    }

    /// <summary>Decodes a whole MP3 file to interleaved float samples.</summary>
    /// <exception cref="AudioDecodeException">The bytes hold no readable MPEG audio frame.</exception>
    public static PcmAudio Decode(byte[] file)
    {
        using var mpeg = Open(file);
        var samples = new List<float>();
        var buffer = new float[4096 * mpeg.Channels];
        int read;
        while ((read = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        if (samples.Count == 0)
            throw new AudioDecodeException("MP3 file without any audio frame");
        return new PcmAudio([.. samples], mpeg.Channels, mpeg.SampleRate);
    }

    private static MpegFile Open(byte[] file)
    {
        MpegFile? mpeg = null;
        try
        {
            mpeg = new MpegFile(new MemoryStream(file, writable: false));
            if (mpeg.Channels <= 0 || mpeg.SampleRate <= 0 || mpeg.Length <= 0)
                throw new AudioDecodeException("no MPEG audio frames found");
            return mpeg;
        }
        catch (AudioDecodeException)
        {
            mpeg?.Dispose();
            throw;
        }
        catch (Exception exception)
        {
            mpeg?.Dispose();
            throw new AudioDecodeException($"not a readable MP3 file ({exception.Message})", exception);
        }
    }
}

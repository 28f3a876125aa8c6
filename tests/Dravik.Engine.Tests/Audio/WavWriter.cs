/*
 * Assembles a RIFF/WAVE file in memory: an optional LIST chunk, then the format chunk, then the
 * samples. Create encodes the samples first through WriteSample, builds the format fields by
 * offset, and lets WriteChunk frame each part. The total size is filled in last, once the length
 * is known. Numbers are little-endian, as the format requires.
 */
using System.Buffers.Binary;

namespace Dravik.Engine.Tests.Audio;

/// <summary>Writes WAV fixtures with known samples, in any of the encodings the decoder reads.</summary>
internal static class WavWriter
{
    public static byte[] Create(float[] samples, int channels, int sampleRate, int bits, bool isFloat,
        bool extensible = false, byte[]? extraChunk = null)
    {
        var bytesPerSample = bits / 8;
        // Samples are taken as already interleaved, so their count should be a multiple of
        // channels.
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
            WriteSample(data.AsSpan(i * bytesPerSample, bytesPerSample), samples[i], isFloat);
        // The plain format chunk is 16 bytes; the extensible one adds 24 more.
        var format = new byte[extensible ? 40 : 16];
        // 1 is integer PCM and 3 is float. 0xFFFE says that the real tag is in the extension,
        // where it is written at offset 24.
        var tag = extensible ? (ushort)0xFFFE : isFloat ? (ushort)3 : (ushort)1;
        BinaryPrimitives.WriteUInt16LittleEndian(format, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(4), sampleRate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 8000 Hz gives 32000 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(8), sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // 22 is the length of what follows this size field: 40 - 18.
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(24), isFloat ? (ushort)3 : (ushort)1);
        }
        using var stream = new MemoryStream();
        stream.Write("RIFF"u8);
        // Holds the place of the file size until it is written below.
        stream.Write(new byte[4]);
        stream.Write("WAVE"u8);
        if (extraChunk is not null)
            WriteChunk(stream, "LIST"u8, extraChunk);
        WriteChunk(stream, "fmt "u8, format);
        WriteChunk(stream, "data"u8, data);
        var file = stream.ToArray();
        // The RIFF size leaves out the mark and the size field itself, hence 8 less than the file.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        return file;
    }

    /// <summary>A mono 16-bit clip of <paramref name="seconds"/> of silence at 8 kHz.</summary>
    public static byte[] Silence(float seconds) =>
        Create(new float[(int)(seconds * 8000)], 1, 8000, 16, isFloat: false);

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> id, byte[] body)
    {
        stream.Write(id);
        var size = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, body.Length);
        stream.Write(size);
        stream.Write(body);
        // Chunks start on even offsets, so an odd body gets a zero byte that its size field does
        // not count. Without it the next chunk would be read one byte off.
        if (body.Length % 2 == 1)
            stream.WriteByte(0);
    }

    /// <summary>
    /// The sample width comes from the length of the target span, so the caller must slice exactly
    /// one sample.
    /// </summary>
    private static void WriteSample(Span<byte> target, float value, bool isFloat)
    {
        switch (target.Length, isFloat)
        {
            case (1, false):
                // 8-bit WAV samples are unsigned with silence at 128: -0.5 becomes 64, and +1
                // would be 256 and is clamped to 255.
                target[0] = (byte)Math.Clamp(Math.Round(value * 128 + 128), 0, 255);
                break;
            case (2, false):
                // +1 scales to 32768, one too many for a short, so the clamp makes it 32767.
                BinaryPrimitives.WriteInt16LittleEndian(target, (short)Math.Clamp(Math.Round(value * 32768), short.MinValue, short.MaxValue));
                break;
            case (3, false):
                var v24 = (int)Math.Clamp(Math.Round(value * 8388608), -8388608, 8388607);
                // Written byte by byte, lowest first, because there is no 3-byte integer type; the
                // casts keep the low 8 bits, which also holds for negative values.
                target[0] = (byte)v24;
                target[1] = (byte)(v24 >> 8);
                target[2] = (byte)(v24 >> 16);
                break;
            case (4, false):
                // The double constant makes the sum run in double. A float cannot hold 2147483647
                // and would round it up to 2^31, beyond the range of int.
                BinaryPrimitives.WriteInt32LittleEndian(target, (int)Math.Clamp(Math.Round(value * 2147483648.0), int.MinValue, int.MaxValue));
                break;
            case (4, true):
                BinaryPrimitives.WriteSingleLittleEndian(target, value);
                break;
            default:
                BinaryPrimitives.WriteDoubleLittleEndian(target, value);
                break;
        }
    }
}

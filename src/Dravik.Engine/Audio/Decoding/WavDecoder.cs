/*
 * Turns the bytes of a WAV file into either header facts or normalised float samples. Both public
 * entry points first call Parse, which walks the chunks, has ReadFormat validate the format chunk,
 * and returns a Layout locating the sample bytes. ReadInfo only divides lengths from that layout,
 * while Decode also converts every sample through ReadSample. Nothing is kept between calls, and
 * input rejected by the format checks raises AudioDecodeException.
 */
using System.Buffers.Binary;

namespace Dravik.Engine.Audio.Decoding;

/// <summary>
/// RIFF WAVE files: integer PCM of 8 (unsigned), 16, 24 and 32 bits and IEEE float of 32 and 64 bits, plain or in
/// the extensible format, any number of channels. Chunks other than "fmt " and "data" are skipped.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads the header only.</summary>
    public static AudioInfo ReadInfo(ReadOnlySpan<byte> file)
    {
        var layout = Parse(file);
        // BlockAlign is the byte size of one frame, so 400 data bytes with a block of 4 give 100
        // frames.
        return new AudioInfo(layout.Channels, layout.SampleRate, layout.DataLength / layout.BlockAlign);
    }

    /// <summary>Decodes a whole WAV file to interleaved float samples in -1..1.</summary>
    /// <exception cref="AudioDecodeException">The bytes are not a WAV file of a supported format.</exception>
    public static PcmAudio Decode(ReadOnlySpan<byte> file)
    {
        var layout = Parse(file);
        var data = file.Slice(layout.DataOffset, layout.DataLength);
        var bytesPerSample = layout.BitsPerSample / 8;
        var count = layout.DataLength / layout.BlockAlign * layout.Channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var frame = i / layout.Channels;
            // Stepping by BlockAlign skips any padding at the end of a frame. For 16-bit stereo
            // with a block of 4, sample 5 is frame 2, channel 1, at offset 2 * 4 + 1 * 2 = 10.
            var offset = frame * layout.BlockAlign + i % layout.Channels * bytesPerSample;
            samples[i] = ReadSample(data.Slice(offset, bytesPerSample), layout.IsFloat);
        }
        return new PcmAudio(samples, layout.Channels, layout.SampleRate);
    }

    /// <summary>
    /// Integers are divided by their negative full scale, so 16-bit -32768 becomes -1 and 32767
    /// just under 1; 8-bit is centred on 128 first. In the 24-bit case the sbyte cast on the top
    /// byte carries the sign. ReadFormat admits no other sizes, so the last arm only sees 64-bit
    /// floats.
    /// </summary>
    private static float ReadSample(ReadOnlySpan<byte> bytes, bool isFloat) => (bytes.Length, isFloat) switch
    {
        (1, false) => (bytes[0] - 128) / 128f,
        (2, false) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
        (3, false) => ((bytes[0] | bytes[1] << 8 | (sbyte)bytes[2] << 16)) / 8388608f,
        (4, false) => (float)(BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648.0),
        (4, true) => BinaryPrimitives.ReadSingleLittleEndian(bytes),
        _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(bytes),
    };

    private static Layout Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioDecodeException("not a WAV file (no RIFF/WAVE header)");
        Layout? format = null;
        var position = 12;
        while (position + 8 <= file.Length)
        {
            var id = file.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            var body = position + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(file.Slice(body, (int)Math.Min(size, (uint)(file.Length - body))));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The block size is needed to trim the data, so the format chunk must already have
                // been read.
                if (format is not { } layout)
                    throw new AudioDecodeException("WAV data chunk comes before its format chunk");
                // A truncated file keeps the whole frames it has.
                var available = Math.Min(size, (uint)(file.Length - body));
                // With a block of 4, 10 available bytes are cut to 8.
                var length = available / layout.BlockAlign * layout.BlockAlign;
                return layout with { DataOffset = body, DataLength = (int)length };
            }
            // Chunks are padded to even length: a size of 5 advances 6 bytes.
            position = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new AudioDecodeException(format is null ? "WAV file without a format chunk" : "WAV file without a data chunk");
    }

    private static Layout ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
            throw new AudioDecodeException("WAV format chunk is too short");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The extensible format keeps its actual encoding tag at byte 24; a chunk too short to
        // hold it keeps the extensible tag and is rejected below.
        if (tag == FormatExtensible && chunk.Length >= 26)
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        var isFloat = tag == FormatFloat;
        var supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (isFloat && bits is 32 or 64);
        if (!supported)
            throw new AudioDecodeException($"WAV encoding {tag} with {bits}-bit samples is not supported");
        // Guarantees a non-zero block for later divisions and room for each channel's sample:
        // 24-bit stereo needs at least 6 bytes.
        if (channels == 0 || sampleRate <= 0 || blockAlign < channels * bits / 8)
            throw new AudioDecodeException($"WAV format is inconsistent ({channels} channels, {sampleRate} Hz, block {blockAlign})");
        // Parse fills in the two zeros once it finds the data chunk.
        return new Layout(channels, sampleRate, bits, blockAlign, isFloat, 0, 0);
    }

    private readonly record struct Layout(int Channels, int SampleRate, int BitsPerSample, int BlockAlign, bool IsFloat,
        int DataOffset, int DataLength);
}

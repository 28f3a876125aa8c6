namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Reads protobuf wire-format values from a byte span; every read checks the bounds.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data, int baseOffset = 0)
{
    private readonly ReadOnlySpan<byte> data = data;
    private readonly int baseOffset = baseOffset;
    private int position;

    public readonly bool AtEnd => position >= data.Length;

    public readonly int Offset => baseOffset + position;

    public ulong ReadVarint()
    {
        if (position < data.Length && data[position] < 0x80)
            return data[position++];
        int start = Offset;
        ulong result = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (position >= data.Length)
                break;
            byte b = data[position++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return result;
        }
        throw new PbFormatException("invalid varint value", start);
    }

    public readonly int Position => position;

    /// <summary>Reads a tag: a varint taken as 32 bits, the field number above the three wire-type bits.</summary>
    public (int Number, WireType Type) ReadTag()
    {
        int at = Offset;
        uint tag = (uint)ReadVarint();
        int type = (int)(tag & 7);
        if (type > 5)
            throw new PbFormatException($"invalid wire type {type}", at);
        return ((int)(tag >> 3), (WireType)type);
    }

    public uint ReadFixed32()
    {
        if (data.Length - position < 4)
            throw new PbFormatException("invalid fixed32 value", Offset);
        uint v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[position..]);
        position += 4;
        return v;
    }

    public ulong ReadFixed64()
    {
        if (data.Length - position < 8)
            throw new PbFormatException("invalid fixed64 value", Offset);
        ulong v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(data[position..]);
        position += 8;
        return v;
    }

    /// <summary>Reads a length prefix and the bytes it covers; <paramref name="start"/> is their absolute offset.</summary>
    public ReadOnlySpan<byte> ReadLengthDelimited(out int start)
    {
        int at = Offset;
        ulong length = ReadVarint();
        if (length > (ulong)(data.Length - position))
            throw new PbFormatException("invalid bytes value", at);
        start = Offset;
        var slice = data.Slice(position, (int)length);
        position += (int)length;
        return slice;
    }

    public ReadOnlySpan<byte> ReadLengthDelimited() => ReadLengthDelimited(out _);

    /// <summary>Skips the value of a field of an unknown number (groups included, nested up to a limit).</summary>
    public void Skip(WireType type, int number, int depth = 0)
    {
        switch (type)
        {
            case WireType.Varint: ReadVarint(); break;
            case WireType.Fixed64: ReadFixed64(); break;
            case WireType.Fixed32: ReadFixed32(); break;
            case WireType.LengthDelimited: ReadLengthDelimited(); break;
            case WireType.StartGroup:
                SkipGroup(number, depth);
                break;
            default:
                throw new PbFormatException("unexpected end of group", Offset);
        }
    }

    /// <summary>Skips the rest of a group (after its start tag) and its end tag; returns the content's end position.</summary>
    public int SkipGroup(int number, int depth = 0)
    {
        if (depth >= PbLimits.MaxDepth)
            throw new PbFormatException("groups nested too deeply", Offset);
        PbLimits.EnsureStack();
        while (true)
        {
            if (AtEnd)
                throw new PbFormatException("unterminated group", Offset);
            int end = position;
            var (n, t) = ReadTag();
            if (t == WireType.EndGroup)
            {
                if (n != number)
                    throw new PbFormatException("mismatched end of group", Offset);
                return end;
            }
            Skip(t, n, depth + 1);
        }
    }

    /// <summary>The data between <paramref name="start"/> and <paramref name="end"/> (positions of this reader).</summary>
    public readonly ReadOnlySpan<byte> Between(int start, int end) => data[start..end];
}

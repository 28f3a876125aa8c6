namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Reads protobuf wire-format values from a byte span; every read checks the bounds.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data, int baseOffset = 0)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private readonly int _baseOffset = baseOffset;
    private int _position;

    public readonly bool AtEnd => _position >= _data.Length;

    public readonly int Offset => _baseOffset + _position;

    public ulong ReadVarint()
    {
        ulong result = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (_position >= _data.Length)
                throw new PbFormatException("truncated varint", Offset);
            byte b = _data[_position++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return result;
        }
        throw new PbFormatException("malformed varint", Offset);
    }

    public (int Number, WireType Type) ReadTag()
    {
        int at = Offset;
        ulong tag = ReadVarint();
        ulong number = tag >> 3;
        if (number == 0 || number > 0x1FFFFFFF)
            throw new PbFormatException($"invalid field number {number}", at);
        int type = (int)(tag & 7);
        if (type > 5)
            throw new PbFormatException($"invalid wire type {type}", at);
        return ((int)number, (WireType)type);
    }

    public uint ReadFixed32()
    {
        if (_data.Length - _position < 4)
            throw new PbFormatException("truncated fixed32", Offset);
        uint v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public ulong ReadFixed64()
    {
        if (_data.Length - _position < 8)
            throw new PbFormatException("truncated fixed64", Offset);
        ulong v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_data[_position..]);
        _position += 8;
        return v;
    }

    /// <summary>Reads a length prefix and the bytes it covers; <paramref name="start"/> is their absolute offset.</summary>
    public ReadOnlySpan<byte> ReadLengthDelimited(out int start)
    {
        int at = Offset;
        ulong length = ReadVarint();
        if (length > (ulong)(_data.Length - _position))
            throw new PbFormatException($"length {length} past the end of the data", at);
        start = Offset;
        var slice = _data.Slice(_position, (int)length);
        _position += (int)length;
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
                if (depth >= PbLimits.MaxDepth)
                    throw new PbFormatException("groups nested too deeply", Offset);
                while (true)
                {
                    if (AtEnd)
                        throw new PbFormatException("unterminated group", Offset);
                    var (n, t) = ReadTag();
                    if (t == WireType.EndGroup)
                    {
                        if (n != number)
                            throw new PbFormatException("mismatched end of group", Offset);
                        return;
                    }
                    Skip(t, n, depth + 1);
                }
            default:
                throw new PbFormatException("unexpected end of group", Offset);
        }
    }
}

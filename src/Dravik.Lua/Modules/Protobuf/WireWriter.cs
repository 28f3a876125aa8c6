namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Writes protobuf wire-format values into a growable buffer that is kept and reused between encodes.
/// Length-prefixed parts are written in place: one byte is reserved for the length and the content is moved
/// when its length needs more.
/// </summary>
internal sealed class WireWriter(bool keepLarge = false)
{
    private byte[] buffer = new byte[256];
    private int length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public int Length => length;

    /// <summary>Drops what was written after <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => this.length = Math.Clamp(length, 0, this.length);

    /// <summary>Appends bytes as they are (no length prefix).</summary>
    public void WriteRawBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Inserts a varint at <paramref name="at"/>, moving what follows.</summary>
    public void InsertVarint(int at, ulong value)
    {
        Span<byte> encoded = stackalloc byte[10];
        int size = 0;
        while (value >= 0x80)
        {
            encoded[size++] = (byte)(value | 0x80);
            value >>= 7;
        }
        encoded[size++] = (byte)value;
        Ensure(size);
        buffer.AsSpan(at, length - at).CopyTo(buffer.AsSpan(at + size));
        encoded[..size].CopyTo(buffer.AsSpan(at));
        length += size;
    }

    public void Reset()
    {
        length = 0;
        if (!keepLarge && buffer.Length > 1 << 20)
            buffer = new byte[256]; // do not keep a huge buffer after one big message
    }

    private void Ensure(int extra)
    {
        if (buffer.Length - length >= extra)
            return;
        long wanted = Math.Max((long)buffer.Length * 2, (long)length + extra);
        if (wanted > Array.MaxLength)
            throw new Interop.LuaScriptException("encoded message too large");
        Array.Resize(ref buffer, (int)wanted);
    }

    public void WriteVarint(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[length++] = (byte)value;
    }

    public void WriteTag(int number, WireType type) => WriteVarint(((ulong)(uint)number << 3) | (uint)type);

    public void WriteFixed32(uint value)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void WriteFixed64(ulong value)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Starts a length-prefixed part; pass the result to <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        Ensure(1);
        return length++;
    }

    public void EndLength(int start)
    {
        int contentLength = length - start - 1;
        int size = VarintSize((uint)contentLength);
        if (size > 1)
        {
            Ensure(size - 1);
            buffer.AsSpan(start + 1, contentLength).CopyTo(buffer.AsSpan(start + size));
            length += size - 1;
        }
        uint value = (uint)contentLength;
        int at = start;
        while (value >= 0x80)
        {
            buffer[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[at] = (byte)value;
    }

    private static int VarintSize(uint value)
    {
        int size = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            size++;
        }
        return size;
    }
}

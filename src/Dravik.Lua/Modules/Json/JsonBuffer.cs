using System.Runtime.CompilerServices;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// A growable byte buffer reused across encode and decode calls on the same thread, so a call allocates nothing
/// but its result. Rented buffers are taken out of the cache, so a nested use (never expected) gets its own.
/// </summary>
internal sealed class JsonBuffer
{
    private const int InitialSize = 4096;

    [ThreadStatic] private static JsonBuffer? cached;

    private byte[] data = new byte[InitialSize];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    public static JsonBuffer Rent()
    {
        var buffer = cached ?? new JsonBuffer();
        cached = null;
        buffer.Length = 0;
        return buffer;
    }

    /// <summary>Returns the buffer to the thread's cache; without <paramref name="keepMemory"/> a grown buffer is
    /// dropped back to its initial size, so one huge document does not pin its memory.</summary>
    public static void Return(JsonBuffer buffer, bool keepMemory)
    {
        if (!keepMemory && buffer.data.Length > InitialSize)
            buffer.data = new byte[InitialSize];
        cached = buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Write(byte b)
    {
        if (Length == data.Length)
            Grow(1);
        data[Length++] = b;
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (data.Length - Length < bytes.Length)
            Grow(bytes.Length);
        bytes.CopyTo(data.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Free space of at least <paramref name="size"/> bytes at the end; commit with <see cref="Advance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<byte> Reserve(int size)
    {
        if (data.Length - Length < size)
            Grow(size);
        return data.AsSpan(Length);
    }

    public void Advance(int count) => Length += count;

    public void Reset() => Length = 0;

    /// <summary>Drops what was written after <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => Length = length;

    private void Grow(int needed)
    {
        var size = Math.Max(data.Length * 2L, (long)Length + needed);
        if (size > Array.MaxLength)
            size = Math.Max(Array.MaxLength, Length + needed);
        Array.Resize(ref data, checked((int)size));
    }
}

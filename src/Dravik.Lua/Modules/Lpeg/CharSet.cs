namespace Dravik.Lua.Modules.Lpeg;

/// <summary>An immutable set of bytes (256 bits).</summary>
internal sealed class CharSet
{
    private readonly ulong[] _bits = new ulong[4];

    public bool Contains(byte b) => (_bits[b >> 6] & (1UL << (b & 63))) != 0;

    public static CharSet Of(ReadOnlySpan<byte> bytes)
    {
        var set = new CharSet();
        foreach (var b in bytes)
            set._bits[b >> 6] |= 1UL << (b & 63);
        return set;
    }

    public static CharSet Range(int from, int to)
    {
        var set = new CharSet();
        for (int c = from; c <= to; c++)
            set._bits[c >> 6] |= 1UL << (c & 63);
        return set;
    }

    public static CharSet Where(Func<int, bool> predicate)
    {
        var set = new CharSet();
        for (int c = 0; c < 256; c++)
            if (predicate(c))
                set._bits[c >> 6] |= 1UL << (c & 63);
        return set;
    }

    public CharSet Union(CharSet other)
    {
        var set = new CharSet();
        for (int i = 0; i < 4; i++)
            set._bits[i] = _bits[i] | other._bits[i];
        return set;
    }
}

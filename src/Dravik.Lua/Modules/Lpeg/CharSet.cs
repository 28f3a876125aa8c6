/*
 * Stores a set of byte values in four 64-bit words, so union, intersection and the tests between
 * sets work on a whole word at a time. Byte b sits in word b / 64 at bit b % 64, a layout that the
 * factories, the queries and the combining methods all rely on. A factory fills a fresh set before
 * handing it out and Combine builds a new one, so shared sets such as Full and Empty stay as they
 * were.
 */
using System.Numerics;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>An immutable set of bytes (256 bits).</summary>
internal sealed class CharSet
{
    private readonly ulong[] bits = new ulong[4];

    public static readonly CharSet Full = Where(_ => true);
    public static readonly CharSet Empty = new();

    /// <summary>
    /// Byte 65 is looked up in word 1 (65 &gt;&gt; 6) at bit 1 (65 &amp; 63).
    /// </summary>
    public bool Contains(byte b) => (bits[b >> 6] & (1UL << (b & 63))) != 0;

    public int Count => BitOperations.PopCount(bits[0]) + BitOperations.PopCount(bits[1])
        + BitOperations.PopCount(bits[2]) + BitOperations.PopCount(bits[3]);

    public bool IsFull => (bits[0] & bits[1] & bits[2] & bits[3]) == ulong.MaxValue;

    /// <summary>The only byte of a one-byte set, or -1.</summary>
    public int SingleByte
    {
        get
        {
            // Without this test the loop would report the lowest member of a larger set. For a set
            // holding just byte 65, bits[1] is 2, which gives 1 * 64 + 1 = 65.
            if (Count != 1)
                return -1;
            for (int i = 0; i < 4; i++)
                if (bits[i] != 0)
                    return i * 64 + BitOperations.TrailingZeroCount(bits[i]);
            return -1;
        }
    }

    public static CharSet Of(ReadOnlySpan<byte> bytes)
    {
        var set = new CharSet();
        foreach (var b in bytes)
            set.bits[b >> 6] |= 1UL << (b & 63);
        return set;
    }

    /// <summary>
    /// Both ends are included and must lie in 0 to 255, since 256 would index a fifth word. When
    /// from is above to, the loop does not run and the set is empty.
    /// </summary>
    public static CharSet Range(int from, int to)
    {
        var set = new CharSet();
        for (int c = from; c <= to; c++)
            set.bits[c >> 6] |= 1UL << (c & 63);
        return set;
    }

    public static CharSet Where(Func<int, bool> predicate)
    {
        var set = new CharSet();
        for (int c = 0; c < 256; c++)
            if (predicate(c))
                set.bits[c >> 6] |= 1UL << (c & 63);
        return set;
    }

    public CharSet Union(CharSet other) => Combine(other, (a, b) => a | b);

    public CharSet Intersect(CharSet other) => Combine(other, (a, b) => a & b);

    public CharSet Except(CharSet other) => Combine(other, (a, b) => a & ~b);

    public CharSet Complement() => Full.Except(this);

    public bool IsDisjoint(CharSet other)
    {
        for (int i = 0; i < 4; i++)
            if ((bits[i] & other.bits[i]) != 0)
                return false;
        return true;
    }

    public bool IsSubsetOf(CharSet other)
    {
        for (int i = 0; i < 4; i++)
            if ((bits[i] & ~other.bits[i]) != 0)
                return false;
        return true;
    }

    /// <summary>The members, in order.</summary>
    public byte[] Members()
    {
        var members = new byte[Count];
        int n = 0;
        for (int c = 0; c < 256; c++)
            if (Contains((byte)c))
                members[n++] = (byte)c;
        return members;
    }

    private CharSet Combine(CharSet other, Func<ulong, ulong, ulong> op)
    {
        var set = new CharSet();
        for (int i = 0; i < 4; i++)
            set.bits[i] = op(bits[i], other.bits[i]);
        return set;
    }
}

using System.Text;

namespace Dravik.Tests.Fuzzing;

/// <summary>
/// Makes damaged copies of a well-formed file from a fixed seed, so every run tries the same inputs: flipped
/// bits, bytes replaced by ones decoders trip on (a Latin-1 letter, a stray UTF-8 lead byte, quotes, zero),
/// inserted lone-surrogate escapes, cut and duplicated ranges, and truncation.
/// </summary>
public sealed class ByteMutator(int seed)
{
    private static readonly byte[] Awkward = [0x00, 0xFF, 0xE9, 0xC3, 0xED, 0x80, (byte)'"', (byte)'\\', (byte)'{', (byte)'[', (byte)'-', (byte)'9'];
    private static readonly byte[][] Insertions =
    [
        Encoding.ASCII.GetBytes("\\ud800"),
        Encoding.ASCII.GetBytes("\\udc00"),
        Encoding.ASCII.GetBytes("99999999999999999999"),
        Encoding.ASCII.GetBytes("-1"),
        Encoding.ASCII.GetBytes("null"),
        Encoding.ASCII.GetBytes("[[[[[[[["),
        Encoding.Latin1.GetBytes("Soci\u00e9t\u00e9"),
    ];

    private readonly Random random = new(seed);

    /// <summary><paramref name="count"/> damaged copies of <paramref name="original"/>, each with 1 to 4 changes.</summary>
    public IEnumerable<byte[]> Mutations(byte[] original, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var bytes = new List<byte>(original);
            var changes = 1 + random.Next(4);
            for (var c = 0; c < changes; c++)
                Mutate(bytes);
            yield return [.. bytes];
        }
    }

    private void Mutate(List<byte> bytes)
    {
        if (bytes.Count == 0)
        {
            bytes.Add(Awkward[random.Next(Awkward.Length)]);
            return;
        }
        var at = random.Next(bytes.Count);
        switch (random.Next(7))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = Awkward[random.Next(Awkward.Length)];
                break;
            case 2:
                bytes.InsertRange(at, Insertions[random.Next(Insertions.Length)]);
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 4:
                var length = Math.Min(bytes.Count - at, 1 + random.Next(32));
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                bytes[at] = (byte)random.Next(256);
                break;
        }
    }
}

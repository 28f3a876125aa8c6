namespace Dravik.Engine.Assets;

/// <summary>
/// The scrambled form of a bundle file: same length as the plain file, each byte at offset i XORed with key
/// byte (i mod 4), key bytes least significant first. The same operation scrambles and unscrambles. The key
/// comes from the setting <c>StreamEncryption.Key</c>; it is never stored in the file and never logged.
/// </summary>
public static class BundleScrambler
{
    /// <summary>The four key bytes, least significant first.</summary>
    public static byte[] KeyBytes(uint key) => [(byte)key, (byte)(key >> 8), (byte)(key >> 16), (byte)(key >> 24)];

    /// <summary>XORs <paramref name="data"/> in place, as if it started at file offset <paramref name="position"/>.</summary>
    public static void Apply(Span<byte> data, uint key, long position = 0)
    {
        Span<byte> keyBytes = [(byte)key, (byte)(key >> 8), (byte)(key >> 16), (byte)(key >> 24)];
        var phase = (int)(position & 3);
        for (var i = 0; i < data.Length; i++)
            data[i] ^= keyBytes[(phase + i) & 3];
    }

    /// <summary>Scrambles (or unscrambles) the file at <paramref name="path"/> in place.</summary>
    public static void ApplyToFile(string path, uint key)
    {
        var bytes = File.ReadAllBytes(path);
        Apply(bytes, key);
        File.WriteAllBytes(path, bytes);
    }
}

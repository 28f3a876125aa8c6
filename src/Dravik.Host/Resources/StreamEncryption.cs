using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Host.Resources;

/// <summary>
/// The scrambled form of asset bundle files: a repeating 4-byte XOR with the key bytes of
/// <see cref="encryKey"/> (least significant first), byte i with key byte i mod 4. The same operation
/// scrambles and unscrambles. The key is the setting "StreamEncryption.Key", read once; the bundle tools and
/// the loaders must share it. Without the setting the key is 0, which leaves bytes as they are.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The key keeps the name the tools know.")]
public static class StreamEncryption
{
    public const string KeySetting = "StreamEncryption.Key";

    /// <summary>Bytes unscrambled per frame by <see cref="DecryptAssetBundleAsync"/>.</summary>
    public const int BytesPerFrame = 2048;

    public static readonly uint encryKey = ReadKey();

    static StreamEncryption()
    {
    }

    /// <summary>The four bytes of the value, least significant first.</summary>
    public static byte[] UInt32ToByte4(uint value) =>
        [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];

    /// <summary>Scrambles (or unscrambles) the file in place; the file is replaced whole, never left half written.</summary>
    public static void EncryptAssetBundle(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Scramble(bytes, UInt32ToByte4(encryKey), position: 0);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Unscrambles (or scrambles) the bytes in place.</summary>
    public static void DecryptAssetBundle(byte[] bytes) => Scramble(bytes, UInt32ToByte4(encryKey), position: 0);

    /// <summary>
    /// XORs <paramref name="data"/>, which starts at <paramref name="position"/> of a scrambled file, with the
    /// key bytes.
    /// </summary>
    internal static void Scramble(Span<byte> data, ReadOnlySpan<byte> key, long position)
    {
        var phase = (int)(position & 3);
        for (var i = 0; i < data.Length; i++)
            data[i] ^= key[(phase + i) & 3];
    }

    private static uint ReadKey()
    {
        if (!Settings.HasKey(KeySetting))
            Log.Warning($"The setting '{KeySetting}' is not set; bundles are not scrambled.");
        return Settings.GetUInt(KeySetting);
    }
}

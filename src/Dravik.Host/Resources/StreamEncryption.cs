using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Engine.Tasks;

namespace Dravik.Host.Resources;

/// <summary>
/// The scrambled form of asset bundle files: a repeating 4-byte XOR with the key bytes of
/// <see cref="encryKey"/> (least significant first), byte i with key byte i mod 4. The same operation
/// scrambles and unscrambles. The key is the setting "StreamEncryption.Key", read once per engine world; the bundle tools and
/// the loaders must share it. Without the setting the key is 0, which leaves bytes as they are. This is the
/// engine's <see cref="BundleScrambler"/> rule, so bundles scrambled here open through the engine's loaders.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The key keeps the name the tools know.")]
public static class StreamEncryption
{
    /// <summary>The setting holding the key, a 32-bit unsigned number.</summary>
    public const string KeySetting = "StreamEncryption.Key";

    /// <summary>Bytes unscrambled per frame by <see cref="DecryptAssetBundleAsync"/>.</summary>
    public const int BytesPerFrame = 2048;

    /// <summary>The key of the current engine world, read from the settings at its first use there.</summary>
    public static uint encryKey => Dravik.Engine.Core.EngineWorld.Current.Service(static () => new StreamKey(ReadKey())).Value;

    /// <summary>The four bytes of the value, least significant first.</summary>
    public static byte[] UInt32ToByte4(uint value) => BundleScrambler.KeyBytes(value);

    /// <summary>Scrambles (or unscrambles) the file in place; the file is replaced whole, never left half written.</summary>
    public static void EncryptAssetBundle(string path)
    {
        var bytes = File.ReadAllBytes(path);
        BundleScrambler.Apply(bytes, encryKey);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Unscrambles (or scrambles) the bytes in place.</summary>
    public static void DecryptAssetBundle(byte[] bytes) => BundleScrambler.Apply(bytes, encryKey);

    /// <summary>
    /// Unscrambles the bytes in place, spread over frames so that a large bundle does not stall one: the task
    /// waits for the end of the frame after byte 0 and after every further <see cref="BytesPerFrame"/> bytes.
    /// Start it on a component; the bytes are ready when it has ended.
    /// </summary>
    public static IEnumerator DecryptAssetBundleAsync(byte[] bytes)
    {
        var key = UInt32ToByte4(encryKey);
        for (var index = 0; index < bytes.Length; index++)
        {
            bytes[index] ^= key[index & 3];
            if ((index & (BytesPerFrame - 1)) == 0)
                yield return WaitEndOfFrame.Instance;
        }
    }

    private static uint ReadKey()
    {
        if (!Settings.HasKey(KeySetting))
            Log.Warning($"The setting '{KeySetting}' is not set; bundles are not scrambled.");
        return Settings.GetUInt(KeySetting);
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Dravik.Host.Resources;

/// <summary>
/// A file stream that unscrambles a scrambled bundle file while reading it: each byte read is XORed with the
/// key byte of its file position, so reads of any size at any position give the plain bytes.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Known member names.")]
public class EncryptionStream : FileStream
{
    public EncryptionStream(string path, FileMode mode, uint key)
        : base(path, mode) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    public EncryptionStream(string path, FileMode mode, FileAccess access, uint key)
        : base(path, mode, access) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    public EncryptionStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, uint key)
        : base(path, mode, access, share, bufferSize) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    public EncryptionStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync, uint key)
        : base(path, mode, access, share, bufferSize, useAsync) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    /// <summary>The four key bytes, least significant first.</summary>
    public byte[] EncryKey { get; set; }

    public override bool CanSeek => true;

    public override int Read(byte[] array, int offset, int count)
    {
        var position = Position;
        var read = base.Read(array, offset, count);
        StreamEncryption.Scramble(array.AsSpan(offset, read), EncryKey, position);
        return read;
    }
}

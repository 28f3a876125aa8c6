using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Assets;

namespace Dravik.Host.Resources;

/// <summary>
/// A file stream that unscrambles a scrambled bundle file while reading it: each byte read is XORed with the
/// key byte of its file position, so reads of any size at any position give the plain bytes. Every way of
/// reading (spans, single bytes, copies, asynchronous reads) goes through <see cref="Read(byte[], int, int)"/>,
/// the one place that unscrambles.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Known member names.")]
public class EncryptionStream : FileStream
{
    /// <summary>Opens <paramref name="path"/> in <paramref name="mode"/>, unscrambling with
    /// <paramref name="key"/>.</summary>
    public EncryptionStream(string path, FileMode mode, uint key)
        : base(path, mode) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    /// <summary>Opens <paramref name="path"/> with <paramref name="mode"/> and <paramref name="access"/>, unscrambling
    /// with <paramref name="key"/>.</summary>
    public EncryptionStream(string path, FileMode mode, FileAccess access, uint key)
        : base(path, mode, access) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    /// <summary>Opens <paramref name="path"/> as the file stream of the same arguments does, unscrambling with
    /// <paramref name="key"/>.</summary>
    public EncryptionStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, uint key)
        : base(path, mode, access, share, bufferSize) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    /// <summary>Opens <paramref name="path"/> as the file stream of the same arguments does, unscrambling with
    /// <paramref name="key"/>.</summary>
    public EncryptionStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync, uint key)
        : base(path, mode, access, share, bufferSize, useAsync) => EncryKey = StreamEncryption.UInt32ToByte4(key);

    private byte[]? oneByte;

    /// <summary>The four key bytes, least significant first.</summary>
    public byte[] EncryKey { get; set; }

    /// <summary>Always true: every position has its key byte, so reads may start anywhere.</summary>
    public override bool CanSeek => true;

    /// <summary>Reads and unscrambles up to <paramref name="count"/> bytes from the current position.</summary>
    public override int Read(byte[] array, int offset, int count)
    {
        var position = Position;
        var read = base.Read(array, offset, count);
        BundleScrambler.Apply(array.AsSpan(offset, read), BinaryPrimitives.ReadUInt32LittleEndian(EncryKey), position);
        return read;
    }

    /// <inheritdoc />
    public override int Read(Span<byte> buffer)
    {
        var rented = ArrayPool<byte>.Shared.Rent(buffer.Length);
        try
        {
            var read = Read(rented, 0, buffer.Length);
            rented.AsSpan(0, read).CopyTo(buffer);
            return read;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <inheritdoc />
    public override int ReadByte()
    {
        oneByte ??= new byte[1];
        return Read(oneByte, 0, 1) == 1 ? oneByte[0] : -1;
    }

    /// <inheritdoc />
    public override void CopyTo(Stream destination, int bufferSize)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(bufferSize);
        try
        {
            int read;
            while ((read = Read(buffer, 0, bufferSize)) > 0)
                destination.Write(buffer, 0, read);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <inheritdoc />
    public override async Task CopyToAsync(Stream destination, int bufferSize, CancellationToken cancellationToken)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(bufferSize);
        try
        {
            int read;
            while ((read = Read(buffer, 0, bufferSize)) > 0)
                await destination.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Local file reads: answering synchronously keeps the unscrambling in one place.
    /// <summary>Reads and unscrambles synchronously (local files), answering with a completed task.</summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(Read(buffer, offset, count));
    }

    /// <summary>Reads and unscrambles synchronously (local files), answering with a completed task.</summary>
    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return ValueTask.FromResult(Read(buffer.Span));
    }
}

namespace Dravik.Engine.Assets;

/// <summary>
/// Reads a scrambled bundle through any readable stream and hands out the plain bytes, in chunks of any size
/// and, when the inner stream can seek, from any position. Open a scrambled bundle with
/// <c>Bundle.Open(new ScrambledReadStream(file, key))</c>.
/// </summary>
public sealed class ScrambledReadStream : Stream
{
    private readonly Stream inner;
    private readonly uint key;
    private readonly bool leaveOpen;
    private long position;

    /// <param name="inner">The scrambled bytes; read from its current position, which counts as offset 0 unless seekable.</param>
    /// <param name="key">The scrambling key.</param>
    /// <param name="leaveOpen">Keep <paramref name="inner"/> open when this stream is disposed.</param>
    public ScrambledReadStream(Stream inner, uint key, bool leaveOpen = false)
    {
        if (!inner.CanRead)
            throw new ArgumentException("the inner stream must be readable.", nameof(inner));
        this.inner = inner;
        this.key = key;
        this.leaveOpen = leaveOpen;
        position = inner.CanSeek ? inner.Position : 0;
    }

    /// <inheritdoc />
    public override bool CanRead => true;

    /// <summary>Whether the inner stream can seek.</summary>
    public override bool CanSeek => inner.CanSeek;

    /// <summary>Always false: the stream is read-only.</summary>
    public override bool CanWrite => false;

    /// <summary>The inner stream's length (scrambling keeps the length).</summary>
    public override long Length => inner.Length;

    /// <summary>Offset in the bundle bytes; setting it seeks, which needs a seekable inner stream.</summary>
    public override long Position
    {
        get => position;
        set => Seek(value, SeekOrigin.Begin);
    }

    /// <inheritdoc />
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <summary>Reads from the inner stream and unscrambles the bytes read for their position.</summary>
    public override int Read(Span<byte> buffer)
    {
        var read = inner.Read(buffer);
        BundleScrambler.Apply(buffer[..read], key, position);
        position += read;
        return read;
    }

    /// <summary>Seeks the inner stream; needs a seekable inner stream.</summary>
    public override long Seek(long offset, SeekOrigin origin)
    {
        position = inner.Seek(offset, origin);
        return position;
    }

    /// <summary>Does nothing: there is nothing to write.</summary>
    public override void Flush()
    {
    }

    /// <summary>Not supported: the stream is read-only.</summary>
    public override void SetLength(long value) => throw new NotSupportedException("a scrambled read stream is read-only.");

    /// <summary>Not supported: the stream is read-only.</summary>
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("a scrambled read stream is read-only.");

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing && !leaveOpen)
            inner.Dispose();
        base.Dispose(disposing);
    }
}

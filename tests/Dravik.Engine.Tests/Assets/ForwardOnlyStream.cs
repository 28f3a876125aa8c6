/*
 * Wraps another stream to test readers that must cope with short reads and cannot ask for a length
 * or position.
 */
namespace Dravik.Engine.Tests.Assets;

/// <summary>A readable stream that cannot seek and hands out at most a few bytes per read, like a network stream.</summary>
internal sealed class ForwardOnlyStream(Stream inner, int maxChunk = 3) : Stream
{
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    /// <summary>
    /// A request for 4096 bytes returns at most maxChunk, so callers must loop; zero still means
    /// the end, as the inner stream reports it.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, Math.Min(count, maxChunk));
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    /// <summary>
    /// Owns the inner stream: disposing this one closes it too.
    /// </summary>
    protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
}

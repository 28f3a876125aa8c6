namespace Dravik.Host.Resources;

/// <summary>One world's bundle scrambling key (see <see cref="StreamEncryption.encryKey"/>).</summary>
internal sealed class StreamKey(uint value)
{
    public uint Value { get; } = value;
}

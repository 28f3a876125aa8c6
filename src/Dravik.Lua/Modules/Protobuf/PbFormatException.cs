namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Malformed protobuf bytes: what was wrong and at which byte offset (given 0-based, reported 1-based).</summary>
internal sealed class PbFormatException(string problem, int offset) : Exception($"{problem} at offset {offset + 1}")
{
    public int Offset { get; } = offset;
}

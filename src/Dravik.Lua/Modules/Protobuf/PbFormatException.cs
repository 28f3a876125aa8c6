namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Malformed protobuf bytes: what was wrong and at which byte offset.</summary>
internal sealed class PbFormatException(string problem, int offset) : Exception($"{problem} at offset {offset}");

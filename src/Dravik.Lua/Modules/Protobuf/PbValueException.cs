namespace Dravik.Lua.Modules.Protobuf;

/// <summary>A value that cannot be encoded; the function reports it as a bad argument (the message or value table).</summary>
internal sealed class PbValueException(string detail) : Exception(detail);

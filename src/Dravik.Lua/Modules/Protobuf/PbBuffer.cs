namespace Dravik.Lua.Modules.Protobuf;

/// <summary>The state of a <c>pb.Buffer</c>: a growable byte buffer, written with <c>pack</c> and by <c>pb.encode</c>.</summary>
internal sealed class PbBuffer
{
    public WireWriter Writer { get; } = new(keepLarge: true);
}

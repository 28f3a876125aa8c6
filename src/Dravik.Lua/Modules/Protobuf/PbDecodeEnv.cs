namespace Dravik.Lua.Modules.Protobuf;

/// <summary>What one <c>pb.decode</c> works with: the Lua state, the pb state and its options, and stack slots of
/// the Lua-side tables it may need (0 when not needed).</summary>
internal struct PbDecodeEnv
{
    public IntPtr L;
    public PbState State;
    public PbOptions Options;
    /// <summary>The state's store (defaults tables, hooks), or 0.</summary>
    public int Store;
    /// <summary>The metatables of decoded lists and maps (<c>pb.defaults("*array")</c>, <c>("*map")</c>), or 0.</summary>
    public int ArrayMeta;
    public int MapMeta;
    /// <summary>How many default sub-messages are being made one inside another (to cut recursive types).</summary>
    public int DefaultMessageDepth;
}

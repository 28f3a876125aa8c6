namespace Dravik.Lua.Modules.Protobuf;

/// <summary>What one encode works with: the Lua state, the options, the output and the store (for hooks, or 0).</summary>
internal struct PbEncodeEnv
{
    public IntPtr L;
    public PbOptions Options;
    public WireWriter Writer;
    public int Store;
}

namespace Dravik.Lua.Modules.Protobuf;

internal static class PbLimits
{
    /// <summary>How deeply messages (and skipped groups) may nest, as the reference libraries allow.</summary>
    public const int MaxDepth = 100;
}

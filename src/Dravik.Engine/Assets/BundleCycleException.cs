namespace Dravik.Engine.Assets;

/// <summary>Raised when bundle dependencies loop back on themselves; <see cref="Cycle"/> is the closed path.</summary>
public sealed class BundleCycleException(IReadOnlyList<string> cycle)
    : Exception($"bundle dependencies form a cycle: {string.Join(" -> ", cycle)}")
{
    public IReadOnlyList<string> Cycle { get; } = cycle;
}

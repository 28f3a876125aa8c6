namespace Dravik.Engine.Assets;

/// <summary>Raised when bundle dependencies loop back on themselves; <see cref="Cycle"/> is the closed path.</summary>
public sealed class BundleCycleException(IReadOnlyList<string> cycle)
    : Exception($"bundle dependencies form a cycle: {string.Join(" -> ", cycle)}")
{
    /// <summary>The bundle names along the loop, the first repeated at the end.</summary>
    public IReadOnlyList<string> Cycle { get; } = cycle;
}

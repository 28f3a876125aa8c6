namespace Dravik.Bundler;

/// <summary>The source folder cannot be built; <see cref="Problems"/> lists every reason found, one per line.</summary>
public sealed class BundleBuildException(IReadOnlyList<string> problems)
    : Exception("bundles not built:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)))
{
    /// <summary>Every reason the folder cannot be built, in the order found.</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}

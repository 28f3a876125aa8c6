namespace Dravik.Bundler;

/// <summary>What a build wrote: files relative to the output folder (with '/'), and notes on skipped files.</summary>
public sealed record BuildResult(IReadOnlyList<string> WrittenFiles, IReadOnlyList<string> Warnings)
{
    /// <summary>Only the scripts were built (the Lua bundles and loose scripts): the assets had not changed.</summary>
    public bool ScriptsOnly { get; init; }
}

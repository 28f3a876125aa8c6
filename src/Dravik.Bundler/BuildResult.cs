namespace Dravik.Bundler;

/// <summary>What a build wrote: files relative to the output folder (with '/'), and notes on skipped files.</summary>
public sealed record BuildResult(IReadOnlyList<string> WrittenFiles, IReadOnlyList<string> Warnings);

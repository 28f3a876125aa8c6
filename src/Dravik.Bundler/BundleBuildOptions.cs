namespace Dravik.Bundler;

/// <summary>How <see cref="BundleBuilder"/> writes its output.</summary>
public sealed record BundleBuildOptions
{
    /// <summary>
    /// When set, every ".lo" bundle is scrambled with this key (the setting <c>StreamEncryption.Key</c>); the
    /// two manifests stay plain so that start-up can read them. Never logged.
    /// </summary>
    public uint? ScrambleKey { get; init; }
}

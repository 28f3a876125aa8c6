namespace Dravik.Bundler;

/// <summary>How <see cref="BundleBuilder"/> writes its output.</summary>
public sealed record BundleBuildOptions
{
    /// <summary>
    /// When set, every ".lo" bundle is scrambled with this key (the setting <c>StreamEncryption.Key</c>); the
    /// two manifests stay plain so that start-up can read them. Never logged.
    /// </summary>
    public uint? ScrambleKey { get; init; }

    /// <summary>
    /// Hold textures as raw pixels (<see cref="Dravik.Engine.Assets.RawTexture"/>) rather than PNG files, so a game
    /// loads them without decoding; what a published game gets.
    /// </summary>
    public bool RawTextures { get; init; }
}

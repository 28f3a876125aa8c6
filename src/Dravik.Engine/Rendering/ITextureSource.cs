namespace Dravik.Engine.Rendering;

/// <summary>
/// Pixels a backend can upload: RGBA, 8 bits per channel, rows from the top. A backend uploads a source once and
/// again whenever <see cref="Version"/> changes.
/// </summary>
public interface ITextureSource
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Width × Height × 4 bytes.</summary>
    ReadOnlySpan<byte> Pixels { get; }

    /// <summary>Changes whenever the pixels change.</summary>
    int Version { get; }
}

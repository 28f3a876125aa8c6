namespace Dravik.Engine.Assets;

/// <summary>
/// Raised when a bundle, manifest, template, image or other asset file cannot be read: the message names the
/// file or asset and what is wrong with it, in words a game developer can act on.
/// </summary>
public sealed class AssetFormatException : Exception
{
    /// <summary>Creates the error with a message that names the file or asset and what is wrong with it.</summary>
    public AssetFormatException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// Creates the error with a message and the lower-level error (JSON, zip, decode) that caused it.
    /// </summary>
    public AssetFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

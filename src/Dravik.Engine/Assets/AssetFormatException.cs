namespace Dravik.Engine.Assets;

/// <summary>
/// Raised when a bundle, manifest, template, image or other asset file cannot be read: the message names the
/// file or asset and what is wrong with it, in words a game developer can act on.
/// </summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException(string message)
        : base(message)
    {
    }

    public AssetFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

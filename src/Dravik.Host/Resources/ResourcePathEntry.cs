namespace Dravik.Host.Resources;

/// <summary>Where the bundle file of one resource name lies: its registered path and a fallback.</summary>
#pragma warning disable IDE1006 // host names kept as given
public sealed class ResourcePathEntry
{
    /// <summary>The full path registered for the name; null until set.</summary>
    public string? path;

    /// <summary>A fallback path, used when <see cref="path"/> is empty; null until set.</summary>
    public string? defaultPath;
}

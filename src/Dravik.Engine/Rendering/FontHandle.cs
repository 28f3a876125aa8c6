namespace Dravik.Engine.Rendering;

/// <summary>A font known to <see cref="FontRegistry"/>; <see cref="Default"/> (0) is the backend's system font.</summary>
public readonly record struct FontHandle(int Id)
{
    /// <summary>The backend's system font (id 0).</summary>
    public static FontHandle Default => default;

    /// <summary>Whether this is the backend's system font.</summary>
    public bool IsDefault => Id == 0;
}

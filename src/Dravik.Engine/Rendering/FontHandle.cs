namespace Dravik.Engine.Rendering;

/// <summary>A font known to <see cref="FontRegistry"/>; <see cref="Default"/> (0) is the backend's system font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Default => default;

    public bool IsDefault => Id == 0;
}

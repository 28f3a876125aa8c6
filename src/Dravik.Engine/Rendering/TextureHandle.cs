namespace Dravik.Engine.Rendering;

/// <summary>A texture known to <see cref="TextureRegistry"/>; <see cref="None"/> (0) draws a plain colour.</summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;

    public bool IsNone => Id == 0;
}

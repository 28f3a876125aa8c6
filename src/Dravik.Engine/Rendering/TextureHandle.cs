namespace Dravik.Engine.Rendering;

/// <summary>A texture known to <see cref="TextureRegistry"/>; <see cref="None"/> (0) draws a plain colour.</summary>
public readonly record struct TextureHandle(int Id)
{
    /// <summary>No texture (id 0): the command draws a plain colour.</summary>
    public static TextureHandle None => default;

    /// <summary>Whether this is <see cref="None"/>.</summary>
    public bool IsNone => Id == 0;
}

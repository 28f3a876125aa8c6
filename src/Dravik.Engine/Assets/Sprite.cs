using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Assets;

/// <summary>
/// A rectangle of a texture drawn as an image: <see cref="Rect"/> in texture pixels from its top-left corner,
/// a <see cref="Pivot"/> and a 9-slice <see cref="Border"/> for images that stretch without stretching corners.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>
    /// Creates a sprite cut from <paramref name="texture"/>; <paramref name="rect"/> and <paramref name="border"/> in
    /// texture pixels.
    /// </summary>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>A sprite that covers a whole texture, pivot at its centre, no border.</summary>
    public static Sprite Whole(Texture texture, string? name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), Vector4.Zero);

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>x, y, width, height in pixels, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rect: (0, 0) is its bottom-left corner, (1, 1) its top-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>9-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>True when the sprite has a 9-slice border.</summary>
    public bool HasBorder => Border.X > 0 || Border.Y > 0 || Border.Z > 0 || Border.W > 0;
}

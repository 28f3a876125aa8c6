using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// A sprite standing in the world on its object's XY plane, facing -z: <see cref="PixelsPerUnit"/> sprite pixels
/// per world unit, placed by the sprite's pivot, tinted with <see cref="WorldDrawable.Color"/>.
/// </summary>
public sealed class WorldSprite : WorldDrawable
{
    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sprite pixels per world unit; zero or less draws nothing.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The sprite's size in world units (before the transform's scale).</summary>
    public Vector2 Size => Sprite is null || PixelsPerUnit <= 0f ? Vector2.Zero : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) / PixelsPerUnit;

    /// <summary>
    /// Adds a textured quad of <see cref="Size"/>, offset so that the sprite's pivot sits at the object's origin.
    /// </summary>
    protected internal override void Draw(DrawList list)
    {
        if (Sprite is not { } sprite || PixelsPerUnit <= 0f)
            return;
        var size = Size;
        var texture = sprite.Texture;
        var placement = Matrix4x4.Translate(new Vector3((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y, 0f));
        var world = Transform.LocalToWorldMatrix * placement * Matrix4x4.Scale(new Vector3(size.X, size.Y, 1f));
        var uv = new Rect(sprite.Rect.X / texture.Width, sprite.Rect.Y / texture.Height, sprite.Rect.Width / texture.Width, sprite.Rect.Height / texture.Height);
        list.AddPrimitive(Primitive3D.Quad, world, Color, TextureHandles.For(texture), uv);
    }
}

namespace Dravik.Engine.Assets;

/// <summary>A named set of sprites, cut from one or more textures, looked up by sprite name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Sprite[] sprites;

    /// <summary>Creates an atlas of the sprites in the given order; the sequence is copied.</summary>
    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        this.sprites = [.. sprites];
    }

    /// <summary>The sprites in atlas order.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>The textures the sprites are cut from, each once.</summary>
    public IReadOnlyList<Texture> Textures => sprites.Select(s => s.Texture).Distinct().ToArray();

    /// <summary>The first sprite named <paramref name="spriteName"/> (exact), or null.</summary>
    public Sprite? GetSprite(string spriteName) => Array.Find(sprites, s => s.Name == spriteName);
}

namespace Dravik.Engine.Assets;

/// <summary>How a file of the built-in resources is read.</summary>
public enum ResourceFileKind
{
    /// <summary>An object template file (<c>.template.json</c>).</summary>
    Template,
    /// <summary>A material file (<c>.material.json</c>).</summary>
    Material,
    /// <summary>An image file, read as a texture or as a whole-texture sprite.</summary>
    Texture,
    /// <summary>A sound file.</summary>
    Audio,
    /// <summary>A font file.</summary>
    Font,
    /// <summary>A file read as a <see cref="TextAsset"/>.</summary>
    Text,
    /// <summary>A JSON file read into a settings asset of the requested type.</summary>
    Settings,
}

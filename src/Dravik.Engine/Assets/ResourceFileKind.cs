namespace Dravik.Engine.Assets;

/// <summary>How a file of the built-in resources is read.</summary>
public enum ResourceFileKind
{
    Template,
    Material,
    Texture,
    Audio,
    Font,
    Text,
    Settings,
}

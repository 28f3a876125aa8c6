/*
 * Maps a requested asset type to the file suffixes to try and the way to read a file found with
 * each. For tests for settings types first, then compares with the known asset types exactly, and
 * finally handles base types that cover several kinds. A type that fits none of these gets an
 * empty list.
 */
namespace Dravik.Engine.Assets;

/// <summary>
/// The file names of built-in resources: for each asset type, the suffixes looked for after the name, in order.
/// </summary>
public static class ResourceFileKinds
{
    /// <summary>
    /// These arrays are shared: For returns them without copying, so their contents must stay
    /// unchanged.
    /// </summary>
    private static readonly (string Suffix, ResourceFileKind Kind)[] Templates = [(".template.json", ResourceFileKind.Template)];
    private static readonly (string Suffix, ResourceFileKind Kind)[] Materials = [(".material.json", ResourceFileKind.Material)];
    private static readonly (string Suffix, ResourceFileKind Kind)[] Images =
        [(".png", ResourceFileKind.Texture), (".jpg", ResourceFileKind.Texture), (".jpeg", ResourceFileKind.Texture),
         (".tga", ResourceFileKind.Texture), (".bmp", ResourceFileKind.Texture)];
    private static readonly (string Suffix, ResourceFileKind Kind)[] Sounds =
        [(".wav", ResourceFileKind.Audio), (".ogg", ResourceFileKind.Audio), (".mp3", ResourceFileKind.Audio)];
    private static readonly (string Suffix, ResourceFileKind Kind)[] Fonts =
        [(".ttf", ResourceFileKind.Font), (".otf", ResourceFileKind.Font), (".ttc", ResourceFileKind.Font)];
    /// <summary>
    /// The .json suffix here means plain text; the same suffix requested through a settings type
    /// carries the Settings kind instead.
    /// </summary>
    private static readonly (string Suffix, ResourceFileKind Kind)[] Texts =
        [(".txt", ResourceFileKind.Text), (".bytes", ResourceFileKind.Text), (".json", ResourceFileKind.Text),
         (".csv", ResourceFileKind.Text), (".xml", ResourceFileKind.Text), (".lua", ResourceFileKind.Text)];

    /// <summary>The suffixes for <paramref name="type"/>; for <c>Asset</c> itself every kind but settings.</summary>
    public static IReadOnlyList<(string Suffix, ResourceFileKind Kind)> For(Type type)
    {
        // Settings assets are subclasses defined elsewhere, so this tests assignability where an
        // equality check would miss them.
        if (typeof(SettingsAsset).IsAssignableFrom(type))
            return [(".json", ResourceFileKind.Settings)];
        if (type == typeof(ObjectTemplate)) return Templates;
        if (type == typeof(Material)) return Materials;
        if (type == typeof(Texture) || type == typeof(Sprite)) return Images;
        if (type == typeof(AudioClip)) return Sounds;
        if (type == typeof(FontAsset)) return Fonts;
        if (type == typeof(TextAsset)) return Texts;
        // The test runs from the base side: it holds for types a Texture can be assigned to, such
        // as Asset, but not for a subclass of Texture. Templates come first in the joined list, so
        // .template.json is tried before the plain .json of Texts.
        return type.IsAssignableFrom(typeof(Texture)) ? [.. Templates, .. Materials, .. Images, .. Sounds, .. Fonts, .. Texts] : [];
    }
}

/*
 * Reads each file of a planned bundle, picks its asset kind from the file name and adds it to the
 * bundle's writer. Import drives the work: Lua bundles take their files as they are, others go
 * through ImportAssetFile to a method for the kind. Atlases, templates and materials also record
 * the assets they name in the bundle's References, which DependencyResolver checks once all
 * bundles are imported. Bad files become entries in the shared problems list, so one run can
 * report many.
 */
using System.Text.Json;
using Dravik.Engine.Assets;

namespace Dravik.Bundler;

/// <summary>
/// Turns the files of one bundle folder into assets of its writer, by file name:
/// <c>x.png</c> a texture "x" with a whole-image sprite "x" (or the sprites of <c>x.sprites.json</c>),
/// <c>x.atlas.json</c> an atlas, <c>x.template.json</c> a template, <c>x.material.json</c> a material,
/// <c>.wav/.ogg/.mp3</c> an audio clip, <c>.ttf/.otf/.ttc</c> a font, any other file a text asset named by its
/// full file name; Lua scripts become text assets named <c>&lt;file name&gt;.bytes</c> (<c>x.lua.bytes</c>). Each file is checked
/// the way the engine will read it, so a build never ships what the game cannot load.
/// </summary>
internal static class AssetImporter
{
    /// <summary>
    /// These suffixes are matched against the whole file name, since Path.GetExtension would return
    /// just ".json" for all four.
    /// </summary>
    private const string SpritesSuffix = ".sprites.json";
    private const string AtlasSuffix = ".atlas.json";
    private const string TemplateSuffix = ".template.json";
    private const string MaterialSuffix = ".material.json";

    /// <summary>
    /// Adds to problems and goes on with the next file when reading or parsing fails in one of the
    /// listed ways; other exceptions end the build. The caller must look at problems before it
    /// writes the bundle, which may be incomplete.
    /// </summary>
    public static void Import(PlannedBundle bundle, List<string> problems, bool rawTextures)
    {
        foreach (var (fullPath, relativePath) in bundle.Files)
        {
            var where = $"{bundle.SourceFolder}/{relativePath}";
            try
            {
                // The asset name keeps the relative path, so ui/main.lua becomes ui/main.lua.bytes
                // and scripts with equal file names in different folders do not clash.
                if (bundle.IsLua)
                    bundle.Writer.AddAsset(relativePath + ".bytes", AssetKind.Text, relativePath + ".bytes", File.ReadAllBytes(fullPath));
                else
                    ImportAssetFile(bundle, fullPath, relativePath, where, rawTextures);
            }
            catch (Exception e) when (e is AssetFormatException or IOException or InvalidOperationException or JsonException)
            {
                problems.Add($"{where}: {e.Message}");
            }
        }
        CheckUniqueNames(bundle, problems);
    }

    /// <summary>
    /// The first matching test wins and the text asset is the fallback, so a new file type needs
    /// its test before the last branch. Apart from text assets, names lose their folder and their
    /// extension or suffix.
    /// </summary>
    private static void ImportAssetFile(PlannedBundle bundle, string fullPath, string relativePath, string where, bool rawTextures)
    {
        var fileName = Path.GetFileName(relativePath);
        var bytes = File.ReadAllBytes(fullPath);
        var writer = bundle.Writer;
        if (Has(fileName, SpritesSuffix))
            return; // read together with its image
        if (ImageDecoder.Extensions.Contains(Path.GetExtension(fileName).ToLowerInvariant()))
            ImportImage(bundle, fullPath, relativePath, Path.GetFileNameWithoutExtension(fileName), bytes, rawTextures);
        else if (Has(fileName, AtlasSuffix))
            ImportAtlas(bundle, Strip(fileName, AtlasSuffix), bytes, where);
        else if (Has(fileName, TemplateSuffix))
            ImportTemplate(bundle, Strip(fileName, TemplateSuffix), relativePath, bytes, where);
        else if (Has(fileName, MaterialSuffix))
            ImportMaterial(bundle, Strip(fileName, MaterialSuffix), relativePath, bytes, where);
        else if (AudioClip.IsAudioExtension(Path.GetExtension(fileName)))
            writer.AddAsset(Path.GetFileNameWithoutExtension(fileName), AssetKind.Audio, relativePath, bytes);
        else if (Path.GetExtension(fileName).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            writer.AddAsset(FontAsset.FromBytes(Path.GetFileNameWithoutExtension(fileName), bytes).Name, AssetKind.Font, relativePath, bytes);
        else if (Path.GetExtension(fileName).ToLowerInvariant() is ".psd" or ".gif" or ".webp")
            throw new AssetFormatException("images are read from PNG, JPEG, TGA and BMP files; save it as one of those.");
        else
            writer.AddAsset(fileName, AssetKind.Text, relativePath, bytes);
    }

    private static void ImportImage(PlannedBundle bundle, string fullPath, string relativePath, string name, byte[] bytes, bool rawTextures)
    {
        // Decoded even when the file's own bytes are stored: the sprites need the texture's size,
        // and an unreadable image is reported here.
        var texture = Texture.FromImage(bytes, name);
        if (rawTextures)
            bundle.Writer.AddAsset(name, AssetKind.Texture, Path.ChangeExtension(relativePath, RawTexture.EntryExtension), RawTexture.Encode(texture));
        else
            bundle.Writer.AddAsset(name, AssetKind.Texture, relativePath, bytes);
        // The sprite sheet must lie in the image's folder and share its name: hero.png goes with
        // hero.sprites.json.
        var spritesFile = Path.Combine(Path.GetDirectoryName(fullPath)!, name + SpritesSuffix);
        if (!File.Exists(spritesFile))
        {
            // Sprites are index entries without data of their own; they point to the texture by
            // name. The rectangle covers the whole image.
            bundle.Writer.Index.Assets.Add(new BundleAssetInfo { Name = name, Kind = AssetKind.Sprite, Texture = name, Rect = [0, 0, texture.Width, texture.Height] });
            return;
        }
        foreach (var sprite in SpriteSheet.Read(File.ReadAllBytes(spritesFile), texture))
        {
            sprite.Texture = name;
            bundle.Writer.Index.Assets.Add(sprite);
        }
    }

    private static void ImportAtlas(PlannedBundle bundle, string name, byte[] bytes, string where)
    {
        using var document = JsonDocument.Parse(bytes);
        // A root that is not an object makes TryGetProperty throw InvalidOperationException, which
        // Import also reports as a problem of this file.
        if (!document.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array
            || list.EnumerateArray().Any(s => s.ValueKind != JsonValueKind.String))
            throw new AssetFormatException("an atlas file holds {\"sprites\": [\"name\", ...]}.");
        var sprites = list.EnumerateArray().Select(s => s.GetString()!).ToArray();
        bundle.Writer.Index.Assets.Add(new BundleAssetInfo { Name = name, Kind = AssetKind.SpriteAtlas, Sprites = sprites });
        // Atlas files list bare sprite names, so the bundle's own resource name is put in front:
        // coin in bundle icons becomes icons:coin. An atlas can therefore only use sprites of its
        // own bundle.
        foreach (var sprite in sprites)
            bundle.References.Add(($"{bundle.ResourceName}:{sprite}", where, AssetKind.Sprite));
    }

    private static void ImportTemplate(PlannedBundle bundle, string name, string relativePath, byte[] bytes, string where)
    {
        // Parsed before it is added, so a template that fails to parse leaves no entry in the
        // index.
        var template = ObjectTemplate.Parse(name, bytes);
        bundle.Writer.AddAsset(name, AssetKind.Template, relativePath, bytes);
        // The null kind lets a template's reference match an asset of any kind.
        foreach (var reference in template.AssetReferences())
            bundle.References.Add((reference, where, null));
    }

    private static void ImportMaterial(PlannedBundle bundle, string name, string relativePath, byte[] bytes, string where)
    {
        var material = Material.Parse(name, bytes);
        bundle.Writer.AddAsset(name, AssetKind.Material, relativePath, bytes);
        // A material without a main texture records no reference; otherwise the target must be a
        // texture.
        if (material.MainTextureReference is { } texture)
            bundle.References.Add((texture.ToString(), where, AssetKind.Texture));
    }

    private static void CheckUniqueNames(PlannedBundle bundle, List<string> problems)
    {
        // Grouping by name and kind lets texture x and sprite x exist together. Two plain images
        // a/x.png and b/x.png give two problems, one for the textures and one for the sprites.
        foreach (var clash in bundle.Writer.Index.Assets.GroupBy(a => (a.Name, a.Kind)).Where(g => g.Count() > 1))
            problems.Add($"{bundle.SourceFolder}: {clash.Count()} {clash.Key.Kind} assets are named {clash.Key.Name}; names must differ within a bundle.");
    }

    private static bool Has(string fileName, string suffix) => fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Call only after Has returned true for the same suffix, because the length is cut off
    /// unchecked: hero.template.json loses 14 characters and gives hero.
    /// </summary>
    private static string Strip(string fileName, string suffix) => fileName[..^suffix.Length];
}

using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Assets;

/// <summary>
/// The assets that ship inside the game in its <c>resources/</c> folder, loaded by name (the path below that
/// folder without extension, with '/') and type: <c>Load&lt;ObjectTemplate&gt;("LoadPrefabs/Global_UI")</c>
/// reads <c>resources/LoadPrefabs/Global_UI.template.json</c>. Every load reads the file again and returns a
/// fresh asset. A missing asset gives null; one that does not decode gives null and a logged error.
/// </summary>
public static class BuiltinResources
{
    /// <summary>The resources folder; by default <c>resources</c> in <see cref="DevicePaths.GameFolder"/>.</summary>
    public static string Folder
    {
        get => Core.EngineWorld.Current.Assets.BuiltinFolder ?? Path.Combine(DevicePaths.GameFolder, "resources");
        set => Core.EngineWorld.Current.Assets.BuiltinFolder = value;
    }

    /// <summary>The asset <paramref name="name"/> of type <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string name) where T : Asset => Load(name, typeof(T)) as T;

    /// <summary>
    /// The asset <paramref name="name"/> of <paramref name="type"/> (or of a type derived from it: with
    /// <c>typeof(Asset)</c> the first file found in the order of <see cref="ResourceFileKinds"/>), or null.
    /// </summary>
    public static Asset? Load(string name, Type type)
    {
        if (!AssetPaths.IsSafeRelative(name))
        {
            Log.Error($"built-in resource \"{name}\" refused: names must be relative to resources/, without '..'.");
            return null;
        }
        foreach (var (suffix, kind) in ResourceFileKinds.For(type))
        {
            var path = Path.Combine(Folder, name + suffix);
            if (File.Exists(path))
                return Read(path, Path.GetFileName(name), kind, type);
        }
        return null;
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in the folder <paramref name="folderName"/> of the resources
    /// and its sub-folders, ordered by path; those that do not decode are logged and left out.
    /// </summary>
    public static T[] LoadAll<T>(string folderName) where T : Asset
    {
        if (folderName.Length > 0 && !AssetPaths.IsSafeRelative(folderName))
        {
            Log.Error($"built-in resource folder \"{folderName}\" refused: names must be relative to resources/, without '..'.");
            return [];
        }
        var root = Path.Combine(Folder, folderName);
        if (!Directory.Exists(root))
            return [];
        var result = new List<T>();
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var match = ResourceFileKinds.For(typeof(T)).FirstOrDefault(k => file.EndsWith(k.Suffix, StringComparison.OrdinalIgnoreCase));
            if (match.Suffix is null)
                continue;
            var name = Path.GetFileName(file)[..^match.Suffix.Length];
            if (Read(file, name, match.Kind, typeof(T)) is T asset)
                result.Add(asset);
        }
        return [.. result];
    }

    private static Asset? Read(string path, string name, ResourceFileKind kind, Type requested)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return kind switch
            {
                ResourceFileKind.Template => ObjectTemplate.Parse(name, bytes),
                ResourceFileKind.Material => Material.Parse(name, bytes),
                ResourceFileKind.Texture when requested.IsAssignableFrom(typeof(Texture)) => Texture.FromImage(bytes, name),
                ResourceFileKind.Texture => Sprite.Whole(Texture.FromImage(bytes, name)),
                ResourceFileKind.Audio => AudioClip.FromFile(name, path, bytes),
                ResourceFileKind.Font => FontAsset.FromBytes(name, bytes),
                ResourceFileKind.Settings => ReadSettings(name, bytes, requested),
                _ => new TextAsset(name, bytes),
            };
        }
        catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"built-in resource {Path.GetRelativePath(Folder, path)} does not load: {e.Message}");
            return null;
        }
    }

    private static Asset ReadSettings(string name, byte[] bytes, Type type)
    {
        try
        {
            var form = SettingsJson.For(type)
                ?? throw new AssetFormatException($"settings {name}: {type.Name} has no registered JSON form (its assembly registers a generated JSON context with SettingsJson).");
            var asset = JsonSerializer.Deserialize(JsonValues.WithoutBom(bytes), form) as Asset
                ?? throw new AssetFormatException($"settings {name}: the file holds null.");
            asset.Name = name;
            return asset;
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"settings {name}: not a valid {type.Name} ({e.Message}).", e);
        }
    }
}

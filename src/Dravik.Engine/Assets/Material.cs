using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Assets;

/// <summary>
/// How a surface is drawn: a shader name, a main colour and texture, and named float and colour properties.
/// Stored as JSON; the main texture may live in another bundle ("bundle:asset") and is resolved on first use.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private IAssetResolver? resolver;
    private Texture? mainTexture;
    private bool mainTextureResolved = true;

    /// <summary>Creates an empty material: white, no texture, no properties.</summary>
    public Material(string name, string shaderName = DefaultShader)
    {
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>The shader used when a material names none.</summary>
    public const string DefaultShader = "Sprite/Default";

    /// <summary>The name of the shader the renderer draws the surface with.</summary>
    public string ShaderName { get; set; }

    /// <summary>The main colour the texture is tinted with; white leaves it as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The reference the main texture was loaded from, if any.</summary>
    public AssetReference? MainTextureReference { get; private set; }

    /// <summary>The main texture; a stored reference is resolved the first time this is read.</summary>
    public Texture? MainTexture
    {
        get
        {
            if (!mainTextureResolved && MainTextureReference is { } reference)
            {
                mainTextureResolved = true;
                mainTexture = AssetResolution.Resolve(reference, typeof(Texture), resolver) as Texture;
            }
            return mainTexture;
        }
        set
        {
            mainTexture = value;
            mainTextureResolved = true;
        }
    }

    /// <summary>The named float properties, by property name (ordinal, case-sensitive).</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The named colour properties, by property name (ordinal, case-sensitive).</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <summary>Whether a float or colour property of that name is set.</summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property);

    /// <summary>The float property of that name, or 0 when it is not set.</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    /// <summary>Sets or replaces a float property.</summary>
    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>The colour property of that name, or white when it is not set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var color) ? color : Color.White;

    /// <summary>Sets or replaces a colour property.</summary>
    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>
    /// Reads a material file: <c>{"shader": .., "color": .., "mainTexture": "bundle:asset", "floats": {..},
    /// "colors": {..}}</c>, every member optional. <paramref name="resolver"/> resolves the main texture.
    /// </summary>
    public static Material Parse(string name, ReadOnlySpan<byte> json, IAssetResolver? resolver = null)
    {
        try
        {
            using var document = JsonDocument.Parse(JsonValues.WithoutBom(json).ToArray());
            return FromJson(name, document.RootElement, resolver);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"material {name}: not valid JSON ({e.Message}).", e);
        }
        catch (AssetFormatException e)
        {
            throw new AssetFormatException($"material {name}: {e.Message}", e);
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"material {name}: does not decode ({e.Message}).", e);
        }
    }

    /// <summary>The "bundle:asset" references a material file holds (for the bundler's dependency search).</summary>
    public static IEnumerable<string> ReferencesIn(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("mainTexture", out var t) && t.ValueKind == JsonValueKind.String
            ? [t.GetString()!]
            : [];

    private static Material FromJson(string name, JsonElement root, IAssetResolver? resolver)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new AssetFormatException("the file must hold a JSON object.");
        var material = new Material(name) { resolver = resolver };
        if (root.TryGetProperty("shader", out var shader))
            material.ShaderName = JsonValues.String(shader, "shader");
        if (root.TryGetProperty("color", out var color))
            material.Color = JsonValues.Color(color, "color");
        if (root.TryGetProperty("mainTexture", out var texture))
        {
            material.MainTextureReference = AssetReference.Parse(JsonValues.String(texture, "mainTexture"));
            material.mainTextureResolved = false;
        }
        if (root.TryGetProperty("floats", out var floatTable))
        {
            foreach (var property in Members(floatTable, "floats"))
                material.floats[property.Name] = JsonValues.Number(property.Value, $"float {property.Name}");
        }
        if (root.TryGetProperty("colors", out var colorTable))
        {
            foreach (var property in Members(colorTable, "colors"))
                material.colors[property.Name] = JsonValues.Color(property.Value, $"colour {property.Name}");
        }
        return material;
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement table, string what) =>
        table.ValueKind == JsonValueKind.Object ? table.EnumerateObject() : throw JsonValues.Bad(table, what, "an object");
}

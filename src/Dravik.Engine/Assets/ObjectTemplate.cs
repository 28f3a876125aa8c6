using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Assets.Templates;

namespace Dravik.Engine.Assets;

/// <summary>
/// A tree of objects stored as JSON, from which fresh scene objects are made on every instantiation: names,
/// active flags, layers, placements, components with their fields, and children. A field refers to an asset
/// with <c>{"asset": "bundle:asset"}</c> and to an object of the same template with <c>{"object": "path"}</c>.
/// </summary>
public sealed partial class ObjectTemplate : Asset
{
    private ObjectTemplate(string name, TemplateObject root, IAssetResolver? resolver)
    {
        Name = name;
        Root = root;
        this.resolver = resolver;
    }

    private readonly IAssetResolver? resolver;

    /// <summary>The top object of the tree.</summary>
    public TemplateObject Root { get; }

    /// <summary>
    /// Reads a template file; <paramref name="resolver"/> resolves its asset references (null: the shared one).
    /// A malformed file raises an <see cref="AssetFormatException"/> naming the template and the object.
    /// </summary>
    public static ObjectTemplate Parse(string name, ReadOnlySpan<byte> json, IAssetResolver? resolver = null)
    {
        try
        {
            return new ObjectTemplate(name, TemplateParser.Parse(json), resolver);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"template {name}: not valid JSON ({e.Message}).", e);
        }
        catch (AssetFormatException e)
        {
            throw new AssetFormatException($"template {name}: {e.Message}", e);
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            throw new AssetFormatException($"template {name}: does not decode ({e.Message}).", e);
        }
    }

    /// <summary>Every "bundle:asset" text of the template's asset references, in tree order.</summary>
    public IEnumerable<string> AssetReferences() => ReferencesOf(Root);

    private static IEnumerable<string> ReferencesOf(TemplateObject node)
    {
        var values = node.TransformFields.Values.Concat(node.Components.SelectMany(c => c.Fields.Select(f => f.Value)));
        foreach (var value in values)
        {
            foreach (var reference in ReferencesIn(value))
                yield return reference;
        }
        foreach (var child in node.Children)
        {
            foreach (var reference in ReferencesOf(child))
                yield return reference;
        }
    }

    private static IEnumerable<string> ReferencesIn(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array)
            return value.EnumerateArray().SelectMany(ReferencesIn).ToArray();
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
            return [asset.GetString()!];
        return [];
    }
}

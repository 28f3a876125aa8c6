/*
 * Turns the UTF-8 JSON of an object template into a TemplateObject tree that outlives the JSON
 * document it was read from. Parse checks the text, the root and the format number; ReadObject
 * then works depth first, with ReadObjectBody filling one object and calling back for its
 * children. Field values are only cloned here, and TemplateValueReader converts them at
 * instantiation, when the member types are known. A fault in the structure throws and ends the
 * whole parse, while a bad field value is left for the instantiator to log and skip.
 */
using System.Text.Json;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// Reads the JSON form of an object template into <see cref="TemplateObject"/>s, checking its shape; every
/// fault names the object path where it was found.
/// </summary>
internal static class TemplateParser
{
    public static TemplateObject Parse(ReadOnlySpan<byte> json)
    {
        // The copy is needed because JsonDocument.Parse takes memory, not a span. Elements that
        // are not cloned become unusable when the document is disposed on return.
        using var document = JsonDocument.Parse(JsonValues.WithoutBom(json).ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        // Field values are read again at each instantiation; text that cannot decode must fail here instead.
        JsonValues.RequireDecodableText(root);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("root", out var top))
            throw new AssetFormatException("the file must hold an object with a \"root\" object.");
        // A missing format number is accepted; a present one must be the integer 1, so 2, 1.5 and
        // "1" are all rejected.
        if (root.TryGetProperty("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != 1))
            throw new AssetFormatException($"format {format.GetRawText()} is not the template format 1 this engine reads.");
        return ReadObject(top, "root");
    }

    private static TemplateObject ReadObject(JsonElement node, string path)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new AssetFormatException($"{path} must be an object.");
        var name = node.TryGetProperty("name", out var n) ? JsonValues.String(n, $"{path}.name") : "Object";
        // The top object's path is its bare name: with a top object "Panel" and a child "Icon",
        // faults name "Panel" and "Panel/Icon". The instantiator's lookup paths leave the top name
        // out, so there the same child is "Icon".
        var here = path == "root" ? name : $"{path}/{name}";
        try
        {
            return ReadObjectBody(node, name, here);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // A value of the wrong kind (a text for a flag, a fraction for the layer).
            throw new AssetFormatException($"{here}: {e.Message}", e);
        }
    }

    private static TemplateObject ReadObjectBody(JsonElement node, string name, string here)
    {
        // A missing transform stays a default element of kind Undefined, which passes the check
        // below; an explicit null does not.
        var transform = node.TryGetProperty("transform", out var t) ? t : default;
        if (transform.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Object))
            throw new AssetFormatException($"{here}: transform must be an object.");
        bool Has(string key, out JsonElement value)
        {
            // Assigned first because the kind test can end the expression before TryGetProperty
            // runs, and TryGetProperty throws on an Undefined element.
            value = default;
            return transform.ValueKind == JsonValueKind.Object && transform.TryGetProperty(key, out value);
        }
        // Absent keys take defaults, but a null flag or layer throws and is reported by
        // ReadObject. PositionGiven is kept apart from the value so that an explicit [0, 0, 0]
        // still counts as a placement. The ToArray calls make nested reading happen here, inside
        // ReadObject's try and before the document is disposed.
        return new TemplateObject
        {
            Name = name,
            Active = !node.TryGetProperty("active", out var active) || active.GetBoolean(),
            Layer = node.TryGetProperty("layer", out var layer) ? layer.GetInt32() : 0,
            Tag = node.TryGetProperty("tag", out var tag) ? JsonValues.String(tag, $"{here}.tag") : null,
            TransformType = Has("type", out var type) ? JsonValues.String(type, $"{here}.transform.type") : null,
            LocalPosition = Has("position", out var p) ? JsonValues.Vector3(p, $"{here}.transform.position") : default,
            PositionGiven = Has("position", out _),
            LocalEulerAngles = Has("rotation", out var r) ? JsonValues.Vector3(r, $"{here}.transform.rotation") : default,
            LocalScale = Has("scale", out var s) ? JsonValues.Vector3(s, $"{here}.transform.scale") : Mathematics.Vector3.One,
            TransformFields = Has("fields", out var f) ? Fields(f, $"{here}.transform.fields").ToDictionary() : [],
            Components = List(node, "components", here).Select((c, i) => ReadComponent(c, $"{here}: component {i}")).ToArray(),
            Children = List(node, "children", here).Select(c => ReadObject(c, here)).ToArray(),
        };
    }

    /// <summary>
    /// Only the shape is checked; whether the type name is registered is found out at
    /// instantiation, where an unknown one is logged and skipped.
    /// </summary>
    private static TemplateComponent ReadComponent(JsonElement node, string what)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new AssetFormatException($"{what} needs a \"type\" name.");
        return new TemplateComponent
        {
            TypeName = type.GetString()!,
            Enabled = !node.TryGetProperty("enabled", out var enabled) || enabled.GetBoolean(),
            Fields = node.TryGetProperty("fields", out var fields) ? [.. Fields(fields, $"{what} ({type.GetString()}) fields")] : [],
        };
    }

    private static IEnumerable<KeyValuePair<string, JsonElement>> Fields(JsonElement fields, string what)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw new AssetFormatException($"{what} must be an object.");
        // Clone detaches each value from the document, since the instantiator reads it after Parse
        // has disposed that document.
        return fields.EnumerateObject().Select(f => KeyValuePair.Create(f.Name, f.Value.Clone())).ToArray();
    }

    /// <summary>
    /// A missing key gives an empty list, but null or any other kind is a fault. Elements need no
    /// clone because they are consumed before Parse returns.
    /// </summary>
    private static IEnumerable<JsonElement> List(JsonElement node, string key, string here)
    {
        if (!node.TryGetProperty(key, out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw new AssetFormatException($"{here}: {key} must be an array.");
        return list.EnumerateArray().ToArray();
    }
}

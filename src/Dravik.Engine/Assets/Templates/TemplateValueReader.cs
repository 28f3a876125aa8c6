/*
 * Converts one JSON value to a member's type, choosing the reader by that type: asset, scene
 * object or component, list, or plain value. Lists call Read again for each element, so they can
 * hold references or further lists. Values that do not fit throw AssetFormatException with a
 * message that starts with the field name, which the instantiator logs before going on. The Later
 * marker passes up through lists to the instantiator, which calls Read again with the same value
 * after the components have been added; a second Later means that the component is missing.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// Converts the JSON value of a template field to the type of the member it sets. Object references are
/// looked up through <c>findObject</c>; a reference to a component that does not exist yet reports
/// <see cref="Later"/> so the field can be set once every component of the template has been added.
/// </summary>
internal sealed class TemplateValueReader(Func<string, SceneObject?> findObject, IAssetResolver? resolver)
{
    /// <summary>Returned for a component reference that cannot be answered yet.</summary>
    public static readonly object Later = new();

    public object? Read(JsonElement value, Type type, string what)
    {
        // Null suits reference types and nullable values; for a plain value type such as int it is
        // a fault, not a zero.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? throw Bad(value, what, type) : null;
        // From here int? is handled as int, as null has already been dealt with.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Assets are tested before engine objects, so a type that fits both is read as an asset
        // reference.
        if (typeof(Asset).IsAssignableFrom(type))
            return ReadAsset(value, type, what);
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadObject(value, type, what);
        if (type.IsArray || IsList(type))
            return ReadList(value, type, what);
        return ReadPlain(value, type, what);
    }

    private object? ReadPlain(JsonElement value, Type type, string what)
    {
        try
        {
            // The order matters: float and double come before the general number case, which goes
            // through decimal and would reject a value such as 1e30. That case rounds halves to
            // even when the target is an integer, so 2.5 becomes 2 for an int, and 300 for a byte
            // overflows and is reported as a bad value.
            return type switch
            {
                _ when type == typeof(string) => JsonValues.String(value, what),
                _ when type == typeof(bool) => value.GetBoolean(),
                _ when type.IsEnum => ReadEnum(value, type, what),
                _ when type == typeof(float) => value.GetSingle(),
                _ when type == typeof(double) => value.GetDouble(),
                _ when type == typeof(Vector2) => JsonValues.Vector2(value, what),
                _ when type == typeof(Vector3) => JsonValues.Vector3(value, what),
                _ when type == typeof(Vector4) => JsonValues.Vector4(value, what),
                _ when type == typeof(Color) => JsonValues.Color(value, what),
                _ when type == typeof(Color32) => (Color32)JsonValues.Color(value, what),
                _ when type == typeof(Quaternion) => ReadRotation(value, what),
                _ when type == typeof(Rect) => ReadRect(value, what),
                _ when type.IsPrimitive || type == typeof(decimal) =>
                    Convert.ChangeType(value.GetDecimal(), type, CultureInfo.InvariantCulture),
                _ => throw new AssetFormatException($"{what}: fields of type {type.Name} cannot be set from a template."),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            // Wrong kinds, malformed numbers and overflow end up as one message that quotes the
            // raw JSON.
            throw Bad(value, what, type);
        }
    }

    /// <summary>
    /// A number is not checked against the declared names, so combined flags can be given as one.
    /// Text ignores case and may join names with commas, as in "Left, Top" for an enum that has
    /// both.
    /// </summary>
    private static object ReadEnum(JsonElement value, Type type, string what)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return Enum.ToObject(type, value.GetInt64());
        var text = JsonValues.String(value, what);
        return Enum.TryParse(type, text, ignoreCase: true, out var parsed)
            ? parsed!
            : throw new AssetFormatException($"{what} is \"{text}\", not one of {string.Join(", ", Enum.GetNames(type))}.");
    }

    private static Quaternion ReadRotation(JsonElement value, string what)
    {
        var n = JsonValues.Numbers(value, 3, 4, what);
        // Three numbers are Euler angles, four are the quaternion's own components, used as given
        // without normalising.
        return n.Length == 3 ? Quaternion.Euler(n[0], n[1], n[2]) : new Quaternion(n[0], n[1], n[2], n[3]);
    }

    private static Rect ReadRect(JsonElement value, string what)
    {
        var n = JsonValues.Numbers(value, 4, 4, what);
        return new Rect(n[0], n[1], n[2], n[3]);
    }

    private object? ReadAsset(JsonElement value, Type type, string what)
    {
        // A bare string is rejected even for an asset member; the reference must be wrapped in an
        // object with an "asset" key.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("asset", out var text))
            throw new AssetFormatException($"{what} is {value.GetRawText()}, expected {{\"asset\": \"bundle:asset\"}}.");
        var reference = AssetReference.Parse(JsonValues.String(text, what));
        return AssetResolution.Resolve(reference, type, resolver);
    }

    private object? ReadObject(JsonElement value, Type type, string what)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("object", out var pathValue))
            throw new AssetFormatException($"{what} is {value.GetRawText()}, expected {{\"object\": \"path in the template\"}}.");
        var path = JsonValues.String(pathValue, what);
        // The instantiator's lookup trims slashes at both ends and knows the top object as the
        // empty path; where siblings share a name, the first one is found.
        var target = findObject(path)
            ?? throw new AssetFormatException($"{what}: the template has no object at \"{path}\".");
        // The object itself is tried first, then its transform, then its components. Only a
        // missing component gives Later, because it may still be added; an unknown path throws at
        // once.
        if (type.IsInstanceOfType(target))
            return target;
        if (type.IsInstanceOfType(target.Transform))
            return target.Transform;
        return target.GetComponent(type) ?? Later;
    }

    private object? ReadList(JsonElement value, Type type, string what)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new AssetFormatException($"{what} is {value.GetRawText()}, expected an array.");
        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var read = Read(item, elementType, $"{what}[{index++}]");
            // One unanswered element postpones the whole list, so no half-filled list is set; the
            // second pass reads every element again from the start.
            if (read == Later)
                return Later;
            items.Add(read);
        }
        if (type.IsArray)
        {
            // The array is made with the exact element type once the count is known, so [] gives
            // an empty array and not null.
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        var list = NewList(type);
        foreach (var item in items)
            list.Add(item);
        return list;
    }

    // The list makers are generated with the component forms; a list type without one is made by reflection
    // where the fallback is on.
    private static IList NewList(Type type)
    {
        if (Scene.ComponentForms.ListOf(type) is { } create)
            return create();
        if (Scene.ReflectionFallback.IsEnabled)
            return NewListByReflection(type);
        // The instantiator catches this like any bad value, so only this field is skipped.
        throw new AssetFormatException($"no list of {type.GetGenericArguments()[0].Name} can be made here (its maker was not generated).");
    }

    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("The constructor of a list type without a generated maker may be trimmed away.")]
    private static IList NewListByReflection(Type type) => (IList)Activator.CreateInstance(type)!;

    /// <summary>
    /// Matches List&lt;T&gt; itself only; a member declared as IList&lt;T&gt; or as a class derived
    /// from List&lt;T&gt; falls through to ReadPlain and is refused there.
    /// </summary>
    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it be used inside a throw
    /// expression.
    /// </summary>
    private static AssetFormatException Bad(JsonElement value, string what, Type type) =>
        new($"{what} is {value.GetRawText()}, which does not fit a {type.Name}.");
}

using System.Collections;
using System.Globalization;

namespace Dravik.Host.Framework;

/// <summary>
/// A loosely typed dictionary from any key to any value, with typed reads. Enumeration keys are stored under the
/// enumerator's name, so the enumeration value and its name find the same entry.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class DD_Dictionary
{
    private const int DefaultCapacity = 10;
    private const string ExistKeyMessage = "DD_Dictionary.M_put  has exist key   ";

    /// <summary>The entries themselves, keyed as stored (enumeration keys by name).</summary>
    public readonly Dictionary<object, object?> table;

    private DD_Dictionary() => table = new Dictionary<object, object?>(DefaultCapacity);

    /// <summary>Copies every entry of <paramref name="source"/> as it is (keys are not normalised).</summary>
    public DD_Dictionary(IDictionary source)
    {
        ArgumentNullException.ThrowIfNull(source);
        table = new Dictionary<object, object?>(source.Count);
        foreach (DictionaryEntry entry in source)
            table[entry.Key] = entry.Value;
    }

    /// <summary>A new empty dictionary on every call.</summary>
    public static DD_Dictionary M_static_get() => new();

    /// <summary>Adds the entry; an existing key is kept and the result is false.</summary>
    public bool M_put(object key, object? value)
    {
        key = Normalize(key);
        if (M_containsKey(key))
            return false;
        table.Add(key, value);
        return true;
    }

    /// <summary>True when <paramref name="key"/> (taken as it is) is present; a present key is reported.</summary>
    public bool M_containsKey(object key)
    {
        if (!table.ContainsKey(key))
            return false;
        Log.M_info(ExistKeyMessage, key);
        return true;
    }

    /// <summary>Adds the entry, replacing any entry under the same key.</summary>
    public void M_replace(object key, object? value)
    {
        key = Normalize(key);
        if (M_containsKey(key))
            table.Remove(key);
        table.Add(key, value);
    }

    /// <summary>Sets the value of a present key; an absent key raises <see cref="KeyNotFoundException"/>.</summary>
    public void M_set(object key, object? value)
    {
        key = Normalize(key);
        if (!table.ContainsKey(key))
            throw new KeyNotFoundException($"DD_Dictionary.M_set: no key {key}");
        table[key] = value;
    }

    /// <summary>The value of the key; an absent key raises <see cref="KeyNotFoundException"/>.</summary>
    public object? M_get(object key) => table[Normalize(key)];

    /// <summary>The value as a signed 8-bit number; out of range raises <see cref="OverflowException"/>.</summary>
    public sbyte M_getByte(object key) => Convert.ToSByte(M_get(key), CultureInfo.InvariantCulture);

    /// <summary>The value as a 16-bit number; out of range raises <see cref="OverflowException"/>.</summary>
    public short M_getShort(object key) => Convert.ToInt16(M_get(key), CultureInfo.InvariantCulture);

    /// <summary>The value as a 32-bit number; out of range raises <see cref="OverflowException"/>.</summary>
    public int M_getInt(object key) => Convert.ToInt32(M_get(key), CultureInfo.InvariantCulture);

    /// <summary>The value's text form (invariant culture; empty for a null value).</summary>
    public string M_getString(object key) => TextOf(M_get(key));

    /// <summary>True unless the value's text form is exactly "0".</summary>
    public bool M_getBool(object key) => TextOf(M_get(key)) != "0";

    /// <summary>The value as a byte array, or null for a null value; another kind raises an invalid cast.</summary>
    public byte[]? M_getByteArray(object key) => (byte[]?)M_get(key);

    /// <summary>The value as an integer array, or null when the key is absent or its value is null.</summary>
    public int[]? M_getIntArray(object key)
    {
        if (!table.TryGetValue(Normalize(key), out var value) || value is null)
            return null;
        return (int[])value;
    }

    /// <summary>Removes every entry.</summary>
    public void M_clear() => table.Clear();

    private static object Normalize(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key is Enum ? key.ToString()! : key;
    }

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
#pragma warning restore CA1707, IDE1006

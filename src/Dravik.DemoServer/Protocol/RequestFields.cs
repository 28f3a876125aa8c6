using System.Globalization;
using System.Text.RegularExpressions;

namespace Dravik.DemoServer.Protocol;

/// <summary>
/// The fields of one request. Plain requests carry them as form fields. Encrypted requests carry the form
/// field <see cref="PayloadField"/>: the hexadecimal cipher text of the fields flattened as
/// <c>key=value&amp;key=value</c> (nothing escaped, as the game's HTTP channel flattens them); those fields are
/// added to the plain ones and win over a plain field of the same name.
/// </summary>
public sealed partial class RequestFields
{
    /// <summary>The form field that holds an encrypted payload.</summary>
    public const string PayloadField = "data";

    private readonly Dictionary<string, string> values;

    private RequestFields(Dictionary<string, string> values, bool encrypted)
    {
        this.values = values;
        Encrypted = encrypted;
    }

    /// <summary>Whether the request came encrypted (so the reply's content goes back encrypted).</summary>
    public bool Encrypted { get; }

    /// <summary>
    /// Reads the form; decrypts <see cref="PayloadField"/> when present. Without a <paramref name="cipher"/>
    /// (no key configured) an encrypted request is refused.
    /// </summary>
    public static RequestFields From(IEnumerable<KeyValuePair<string, string>> form, PayloadCipher? cipher)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in form)
            if (!values.TryAdd(key, value))
                throw ProtocolError.BadRequest($"field '{Shorten(key)}' is given twice");
        if (!values.Remove(PayloadField, out var payload))
            return new RequestFields(values, encrypted: false);
        if (cipher is null)
            throw ProtocolError.BadRequest("this server has no key for encrypted data");
        foreach (var (key, value) in ParseFlattened(cipher.DecryptHex(payload)))
            values[key] = value;
        return new RequestFields(values, encrypted: true);
    }

    /// <summary>Splits <c>a=1&amp;b=x y</c> into its fields; each part splits at its first '='.</summary>
    public static Dictionary<string, string> ParseFlattened(string content)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (content.Length == 0)
            return fields;
        foreach (var part in content.Split('&'))
        {
            var equals = part.IndexOf('=');
            if (equals <= 0)
                throw ProtocolError.BadRequest("the decrypted data is not key=value pairs joined by '&'");
            if (!fields.TryAdd(part[..equals], part[(equals + 1)..]))
                throw ProtocolError.BadRequest($"field '{Shorten(part[..equals])}' is given twice");
        }
        return fields;
    }

    /// <summary>Whether the field is present (even if empty).</summary>
    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>
    /// The field's text, which must be present and match <paramref name="pattern"/>; patterns anchor with
    /// <c>\A</c> and <c>\z</c>, since <c>$</c> also matches before a final line break.
    /// </summary>
    public string Required(string name, Regex pattern, string description)
    {
        if (!values.TryGetValue(name, out var value))
            throw ProtocolError.BadRequest($"missing field '{name}'");
        if (!pattern.IsMatch(value))
            throw ProtocolError.BadRequest($"field '{name}' must be {description}");
        return value;
    }

    /// <summary>The field as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public long RequiredWhole(string name, long min, long max)
    {
        var text = Required(name, WholeNumber(), "a whole number");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value < min || value > max)
            throw ProtocolError.BadRequest($"field '{name}' must be a whole number from {min} to {max}");
        return value;
    }

    // Field names come from the client: keep what goes back into a reply short.
    private static string Shorten(string text) => text.Length <= 32 ? text : text[..32] + "…";

    [GeneratedRegex(@"\A-?[0-9]{1,19}\z")]
    private static partial Regex WholeNumber();
}

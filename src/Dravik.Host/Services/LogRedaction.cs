using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;

namespace Dravik.Host.Services;

/// <summary>
/// What the log may say about server traffic and addresses. Replies are described by their length, code and
/// which keys they hold; with the setting "Net.LogFullBodies" on (for development) the whole body is written,
/// but credentials never are: values of keys that name a token, password, secret or device code, and encrypted
/// content, which the shipped key would open, are masked in every form. URLs lose their query, fragment and
/// user information, which can carry tokens.
/// </summary>
public static partial class LogRedaction
{
    /// <summary>The setting that turns full reply bodies on.</summary>
    public const string FullBodiesSetting = "Net.LogFullBodies";

    /// <summary>What stands in for a masked value.</summary>
    public const string Mask = "***";

    /// <summary>Whether full bodies are logged now.</summary>
    public static bool FullBodies => Settings.GetBool(FullBodiesSetting);

    /// <summary>The reply as the log may show it.</summary>
    public static string Reply(string body) => FullBodies ? Masked(body) : Summary(body);

    /// <summary>A short description of a reply: "reply: 40 characters, code 1001, keys [code, content]".</summary>
    public static string Summary(string body)
    {
        var text = new StringBuilder($"reply: {body.Length} characters");
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return text.Append($", a JSON {root.ValueKind.ToString().ToLowerInvariant()}").ToString();
            if (root.TryGetProperty("code", out var code) && code.ValueKind is JsonValueKind.Number or JsonValueKind.String)
                text.Append($", code {Shorten(code.ToString(), 16)}");
            var keys = root.EnumerateObject().Select(p => Shorten(p.Name, 32)).Take(20);
            return text.Append($", keys [{string.Join(", ", keys)}]").ToString();
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            return text.Append(", not JSON").ToString();
        }
    }

    /// <summary>The body with every credential masked; a body that is not a JSON object is only summarised.</summary>
    public static string Masked(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is not JsonObject root)
                return Summary(body);
            MaskCredentials(root);
            if (root["content"] is JsonValue content && content.TryGetValue<string>(out var encrypted))
                root["content"] = $"{Mask} (encrypted, {encrypted.Length} characters)";
            return root.ToJsonString();
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            return Summary(body);
        }
    }

    /// <summary>
    /// A server's refusal reason as the log may show it: plain text up to <see cref="MaxReasonLength"/>
    /// characters as it is, JSON masked like a reply, longer text cut with its length.
    /// </summary>
    public static string Reason(string? reason)
    {
        if (string.IsNullOrEmpty(reason))
            return "";
        if (reason.TrimStart() is ['{' or '[', ..])
            return FullBodies ? Masked(reason) : Summary(reason).Replace("reply: ", "", StringComparison.Ordinal);
        var shown = OpaqueRun().Replace(reason, Mask);
        return shown.Length <= MaxReasonLength ? shown : $"{shown[..MaxReasonLength]}… ({reason.Length} characters)";
    }

    /// <summary>A run of 24 or more characters that looks like a key, token or cipher text (hex, Base64, ids).</summary>
    [GeneratedRegex("[A-Za-z0-9+/=_-]{24,}")]
    private static partial Regex OpaqueRun();

    /// <summary>How much of a plain refusal reason is logged.</summary>
    public const int MaxReasonLength = 200;

    /// <summary>True for keys whose values are credentials.</summary>
    public static bool IsCredentialKey(string key) =>
        key.Contains("token", StringComparison.OrdinalIgnoreCase)
        || key.Contains("password", StringComparison.OrdinalIgnoreCase)
        || key.Contains("secret", StringComparison.OrdinalIgnoreCase)
        || key.Equals("deviceCode", StringComparison.OrdinalIgnoreCase)
        || key.Equals("data", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The address without its user information, query and fragment ("https://example.com/pay?…"); text that
    /// is not an absolute address is only described by its length.
    /// </summary>
    public static string Url(string? url)
    {
        if (url is null)
            return "(no address)";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.IsFile || string.IsNullOrEmpty(address.Host))
            return $"(an address of {url.Length} characters)";
        var shown = $"{address.Scheme}://{address.Authority}{address.AbsolutePath}";
        if (address.UserInfo.Length > 0)
            shown = $"{address.Scheme}://{Mask}@{address.Authority}{address.AbsolutePath}";
        return address.Query.Length > 0 || address.Fragment.Length > 0 ? shown + "?…" : shown;
    }

    private static void MaskCredentials(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var key in members.Select(m => m.Key).ToArray())
                {
                    if (IsCredentialKey(key))
                        members[key] = Mask;
                    else
                        MaskCredentials(members[key]);
                }
                break;
            case JsonArray items:
                foreach (var item in items)
                    MaskCredentials(item);
                break;
        }
    }

    private static string Shorten(string text, int most) => text.Length <= most ? text : text[..most] + "…";
}

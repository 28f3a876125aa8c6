using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Net;

/// <summary>The one check of a web address used by requests and by the URL opener.</summary>
internal static class WebAddress
{
    public const string MalformedProblem = "Malformed URL";

    /// <summary>
    /// Accepts an absolute http or https address with a host. <paramref name="problem"/> otherwise says why
    /// ("Malformed URL" or "Unsupported protocol 'ftp'"), without repeating the address.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address, out string problem)
    {
        address = null;
        problem = MalformedProblem;
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed) || !Uri.TryCreate(trimmed, UriKind.Absolute, out var parsed))
            return false;
        // On Unix a bare "/path" parses as a file address; it is a relative address all the same.
        if (parsed.IsFile && !trimmed.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"Unsupported protocol '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        address = parsed;
        problem = "";
        return true;
    }
}

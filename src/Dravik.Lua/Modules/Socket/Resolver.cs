using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Turns a host and a port, as scripts give them, into the addresses to try in order, restricted to a family when
/// the object already has one. Failures are the resolver's error strings. Ports are numeric (0 to 65535).
/// </summary>
internal static class Resolver
{
    public const string WrongFamily = "Address family for hostname not supported";

    public readonly record struct Result(IPEndPoint[] EndPoints, string? Error);

    /// <summary>Resolves for binding (<paramref name="passive"/>: "*" is every local interface) or connecting.</summary>
    public static Result Resolve(string host, string port, AddressFamily family, bool passive)
    {
        if (!TryPort(port, out var number))
            return new([], SocketErrors.UnknownService);
        var (addresses, error) = Addresses(host, family, passive);
        if (error != null)
            return new([], error);
        return new(addresses.Select(a => new IPEndPoint(a, number)).ToArray(), null);
    }

    /// <summary>The addresses of <paramref name="host"/> of the family (any when unspecified).</summary>
    public static (IPAddress[] Addresses, string? Error) Addresses(string host, AddressFamily family, bool passive = false)
    {
        if (passive && host == "*")
        {
            return family switch
            {
                AddressFamily.InterNetwork => ([IPAddress.Any], null),
                AddressFamily.InterNetworkV6 => ([IPAddress.IPv6Any], null),
                _ => ([IPAddress.Any, IPAddress.IPv6Any], null),
            };
        }
        if (IsNumeric(host, out var literal))
        {
            if (family != AddressFamily.Unspecified && literal.AddressFamily != family)
                return ([], WrongFamily);
            return ([literal], null);
        }
        if (!IsHostName(host))
            return ([], SocketErrors.UnknownName);
        try
        {
            var found = NameLookups.Addresses(host, family);
            return found.Length == 0 ? ([], SocketErrors.UnknownName) : (found, null);
        }
        catch (SocketException e)
        {
            return ([], SocketErrors.Describe(e.SocketErrorCode));
        }
        catch (ArgumentException)
        {
            return ([], SocketErrors.UnknownName);
        }
    }

    /// <summary>A numeric address literal (dotted IPv4 or IPv6), as the resolver reads one without a lookup.</summary>
    public static bool IsNumeric(string host, out IPAddress address)
    {
        address = IPAddress.None;
        if (host.Length == 0 || !IPAddress.TryParse(host, out var parsed))
            return false;
        // Only the usual dotted-quad form counts for IPv4: "1" or "1.2" are names, as for getaddrinfo's numeric check.
        if (parsed.AddressFamily == AddressFamily.InterNetwork && host.Count(c => c == '.') != 3)
            return false;
        address = parsed;
        return true;
    }

    /// <summary>Letters, digits, '-', '_' and dots, at most 253 characters: anything else can name no host, so it
    /// fails at once instead of going to the resolver.</summary>
    public static bool IsHostName(string host) =>
        host.Length is > 0 and <= 253 && host.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    public static bool TryPort(string text, out int port)
    {
        port = 0;
        return text.Length is > 0 and <= 5 && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535;
    }

    public static string FamilyName(AddressFamily family) => family switch
    {
        AddressFamily.InterNetwork => "inet",
        AddressFamily.InterNetworkV6 => "inet6",
        AddressFamily.Unspecified => "unspec",
        _ => "unknown",
    };
}

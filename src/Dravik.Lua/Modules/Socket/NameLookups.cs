using System.Net;
using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The module's only doors to the system resolver. <see cref="Guard"/>, when set, names the hosts and addresses
/// that may be looked up; others fail as unknown without a query (tests set it so that no query ever leaves the
/// machine).
/// </summary>
internal static class NameLookups
{
    public static Predicate<string>? Guard { get; set; }

    public static IPAddress[] Addresses(string host, AddressFamily family)
    {
        Check(host);
        return family == AddressFamily.Unspecified ? Dns.GetHostAddresses(host) : Dns.GetHostAddresses(host, family);
    }

    public static IPHostEntry Entry(string host)
    {
        Check(host);
        return Dns.GetHostEntry(host);
    }

    public static IPHostEntry Entry(IPAddress address)
    {
        Check(address.ToString());
        return Dns.GetHostEntry(address);
    }

    private static void Check(string name)
    {
        if (Guard is { } allowed && !allowed(name))
            throw new SocketException((int)SocketError.HostNotFound);
    }
}

using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using static Dravik.Lua.Modules.Socket.CommonMethods;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// <c>socket.dns</c>: <c>toip</c> and <c>tohostname</c> (IPv4, with the resolver's name, aliases and addresses),
/// <c>getaddrinfo</c> (every family), <c>getnameinfo</c> and <c>gethostname</c>. Failures are nil and the
/// resolver's message.
/// </summary>
internal static unsafe class DnsFunctions
{
    public static void Register(KeraLua.Lua lua)
    {
        lua.CreateTable(0, 5);
        ModulePreload.SetFunction(lua, "toip", &ToIp);
        ModulePreload.SetFunction(lua, "tohostname", &ToHostName);
        ModulePreload.SetFunction(lua, "getaddrinfo", &GetAddrInfo);
        ModulePreload.SetFunction(lua, "getnameinfo", &GetNameInfo);
        ModulePreload.SetFunction(lua, "gethostname", &GetHostName);
        lua.SetField(-2, "dns");
    }

    private readonly record struct Host(string Name, string[] Aliases, IPAddress[] Addresses);

    [UnmanagedCallersOnly]
    private static int ToIp(IntPtr l) => Guarded.Call(l, &ToIpBody);

    private static int ToIpBody(IntPtr l)
    {
        var host = Lookup(Argument(l, 1, "toip"), reverse: false);
        if (host is not { } found)
            return Status(l, SocketErrors.HostNotFound);
        PushString(l, found.Addresses[0].ToString());
        PushResolved(l, found);
        return 2;
    }

    [UnmanagedCallersOnly]
    private static int ToHostName(IntPtr l) => Guarded.Call(l, &ToHostNameBody);

    private static int ToHostNameBody(IntPtr l)
    {
        var host = Lookup(Argument(l, 1, "tohostname"), reverse: true);
        if (host is not { } found)
            return Status(l, SocketErrors.HostNotFound);
        PushString(l, found.Name);
        PushResolved(l, found);
        return 2;
    }

    /// <summary>The IPv4 view of a host. An address literal is taken as it is for <c>toip</c> and looked up in
    /// reverse for <c>tohostname</c>; null when nothing is found.</summary>
    private static Host? Lookup(string text, bool reverse)
    {
        try
        {
            if (Resolver.IsNumeric(text, out var literal) && literal.AddressFamily == AddressFamily.InterNetwork)
            {
                if (!reverse)
                    return new Host(text, [], [literal]);
                var named = NameLookups.Entry(literal);
                return new Host(named.HostName, named.Aliases, [literal]);
            }
            if (!Resolver.IsHostName(text) || Resolver.IsNumeric(text, out _))
                return null;
            var entry = NameLookups.Entry(text);
            var v4 = entry.AddressList.Where(a => a.AddressFamily == AddressFamily.InterNetwork).ToArray();
            return v4.Length == 0 ? null : new Host(entry.HostName, entry.Aliases, v4);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Pushes { name = ..., alias = { ... }, ip = { ... } }.</summary>
    private static void PushResolved(IntPtr l, Host host)
    {
        CreateTable(l, 0, 3);
        PushString(l, "name");
        PushString(l, host.Name);
        RawSet(l, -3);
        PushString(l, "alias");
        PushList(l, host.Aliases);
        RawSet(l, -3);
        PushString(l, "ip");
        PushList(l, host.Addresses.Select(a => a.ToString()).ToArray());
        RawSet(l, -3);
    }

    private static void PushList(IntPtr l, string[] items)
    {
        CreateTable(l, items.Length, 0);
        for (var i = 0; i < items.Length; i++)
        {
            PushString(l, items[i]);
            RawSetI(l, -2, i + 1);
        }
    }

    [UnmanagedCallersOnly]
    private static int GetAddrInfo(IntPtr l) => Guarded.Call(l, &GetAddrInfoBody);

    private static int GetAddrInfoBody(IntPtr l)
    {
        var (addresses, error) = Resolver.Addresses(Argument(l, 1, "getaddrinfo"), AddressFamily.Unspecified);
        if (error != null)
            return Status(l, error);
        CreateTable(l, addresses.Length, 0);
        for (var i = 0; i < addresses.Length; i++)
        {
            CreateTable(l, 0, 2);
            PushString(l, "family");
            PushString(l, Resolver.FamilyName(addresses[i].AddressFamily));
            RawSet(l, -3);
            PushString(l, "addr");
            PushString(l, addresses[i].ToString());
            RawSet(l, -3);
            RawSetI(l, -2, i + 1);
        }
        return 1;
    }

    /// <summary><c>getnameinfo([host] [, serv])</c>: the names of each address of the host, and the service.</summary>
    [UnmanagedCallersOnly]
    private static int GetNameInfo(IntPtr l) => Guarded.Call(l, &GetNameInfoBody);

    private static int GetNameInfoBody(IntPtr l)
    {
        var host = IsNoneOrNil(l, 1) ? null : Argument(l, 1, "getnameinfo");
        var service = IsNoneOrNil(l, 2) ? null : Argument(l, 2, "getnameinfo");
        if (host == null && service == null)
            throw new LuaScriptException("host and serv cannot be both nil");
        if (service != null && !Resolver.TryPort(service, out _))
            return Status(l, SocketErrors.UnknownService);
        var (addresses, error) = host == null
            ? ([IPAddress.IPv6Loopback, IPAddress.Loopback], null)
            : Resolver.Addresses(host, AddressFamily.Unspecified);
        if (error != null)
            return Status(l, error);
        CreateTable(l, host == null ? 0 : addresses.Length, 0);
        for (var i = 0; host != null && i < addresses.Length; i++)
        {
            PushString(l, ReverseName(addresses[i]));
            RawSetI(l, -2, i + 1);
        }
        if (service == null)
            return 1;
        PushString(l, service);
        return 2;
    }

    /// <summary>The name of an address, or its numeric form when it has none.</summary>
    private static string ReverseName(IPAddress address)
    {
        try
        {
            return NameLookups.Entry(address).HostName;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return address.ToString();
        }
    }

    [UnmanagedCallersOnly]
    private static int GetHostName(IntPtr l) => Guarded.Call(l, &GetHostNameBody);

    private static int GetHostNameBody(IntPtr l)
    {
        try
        {
            PushString(l, Dns.GetHostName());
            return 1;
        }
        catch (SocketException e)
        {
            return Status(l, SocketErrors.Describe(e.SocketErrorCode));
        }
    }

    private static string Argument(IntPtr l, int index, string function) =>
        ToManagedString(l, index) ?? throw TypeError(l, index, function, "string");
}

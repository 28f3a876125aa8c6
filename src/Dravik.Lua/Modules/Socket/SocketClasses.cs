namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The library's class names, which are also the registry names of the metatables, the <c>class</c> field of the
/// method tables and the start of <c>tostring</c>; and the groups that methods accept.
/// </summary>
internal static class SocketClasses
{
    private static readonly string[] Names = ["tcp{master}", "tcp{client}", "tcp{server}", "udp{unconnected}", "udp{connected}"];

    /// <summary>NUL-terminated names, pinned for the by-pointer registry calls.</summary>
    private static readonly byte[][] Pinned = Names.Select(ModuleApi.PinnedName).ToArray();

    public static readonly SocketClass[] TcpAny = [SocketClass.TcpMaster, SocketClass.TcpClient, SocketClass.TcpServer];
    public static readonly SocketClass[] UdpAny = [SocketClass.UdpUnconnected, SocketClass.UdpConnected];
    public static readonly SocketClass[] All = [.. TcpAny, .. UdpAny];

    public static string Name(SocketClass kind) => Names[(int)kind];

    public static unsafe byte* PinnedName(SocketClass kind) => ModuleApi.Address(Pinned[(int)kind]);

    public static bool IsTcp(SocketClass kind) => kind <= SocketClass.TcpServer;

    /// <summary>The name shown in "X expected" for a group of classes.</summary>
    public static string Expected(SocketClass[] group) =>
        group.Length == 1 ? Name(group[0]) : group == UdpAny ? "udp{any}" : group == TcpAny ? "tcp{any}" : "socket";
}

namespace Dravik.Lua.Modules.Socket;

/// <summary>The classes of script socket objects; an object changes class as it is connected, bound or listens.</summary>
internal enum SocketClass
{
    TcpMaster,
    TcpClient,
    TcpServer,
    UdpUnconnected,
    UdpConnected,
}

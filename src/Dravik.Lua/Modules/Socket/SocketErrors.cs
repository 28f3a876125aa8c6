using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>The error strings scripts compare against ("timeout", "closed", "connection refused", ...).</summary>
internal static class SocketErrors
{
    public const string Timeout = "timeout";
    public const string Closed = "closed";
    public const string HostNotFound = "host not found";

    public static string Describe(SocketError error) => error switch
    {
        SocketError.TimedOut or SocketError.WouldBlock or SocketError.InProgress => Timeout,
        SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown
            or SocketError.NotConnected or SocketError.Disconnecting or SocketError.OperationAborted => Closed,
        SocketError.ConnectionRefused => "connection refused",
        SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => HostNotFound,
        SocketError.NetworkUnreachable or SocketError.NetworkDown => "network is unreachable",
        SocketError.HostUnreachable or SocketError.HostDown => "host is unreachable",
        SocketError.AddressAlreadyInUse => "address already in use",
        SocketError.AddressNotAvailable => "address not available",
        SocketError.IsConnected => "already connected",
        SocketError.AccessDenied => "permission denied",
        _ => error.ToString().ToLowerInvariant(),
    };

    public static string Describe(Exception e) => e switch
    {
        SocketException s => Describe(s.SocketErrorCode),
        ObjectDisposedException => Closed,
        AggregateException { InnerException: { } inner } => Describe(inner),
        _ => e.Message,
    };
}

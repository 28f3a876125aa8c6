/*
 * Turns socket error codes and exceptions into the strings that scripts receive. The exception
 * overload reduces a socket failure to its code and hands it to the code overload, so both give
 * one text per condition. Callers such as the resolver pass a caught code or return a constant
 * directly; nothing here keeps state.
 */
using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The error strings scripts compare against. Common conditions have the library's own short texts ("timeout",
/// "closed", "connection refused", "already connected", ...); anything else is the system's description.
/// </summary>
internal static class SocketErrors
{
    public const string Timeout = "timeout";
    public const string Closed = "closed";
    /// <summary>
    /// Not what Describe gives for the SocketError of the same name: that code yields UnknownName.
    /// </summary>
    public const string HostNotFound = "host not found";
    public const string SetFailed = "setsockopt failed";
    public const string GetFailed = "getsockopt failed";
    public const string BadDescriptor = "Bad file descriptor";
    public const string UnknownName = "host or service not provided, or not known";
    public const string UnknownService = "service not supported for socket type";

    /// <summary>
    /// Codes without an arm take the platform's message, so their text can differ between systems.
    /// </summary>
    public static string Describe(SocketError error) => error switch
    {
        SocketError.TimedOut or SocketError.WouldBlock or SocketError.InProgress => Timeout,
        SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown
            or SocketError.OperationAborted => Closed,
        SocketError.ConnectionRefused => "connection refused",
        SocketError.AddressAlreadyInUse => "address already in use",
        SocketError.IsConnected => "already connected",
        SocketError.AccessDenied => "permission denied",
        SocketError.HostNotFound or SocketError.NoData => UnknownName,
        SocketError.TryAgain => "temporary failure in name resolution",
        SocketError.NoRecovery => "non-recoverable failure in name resolution",
        _ => new SocketException((int)error).Message,
    };

    /// <summary>
    /// ObjectDisposedException derives from InvalidOperationException, so its arm must come first.
    /// Aggregates unwrap recursively: one holding a ConnectionRefused SocketException gives
    /// "connection refused".
    /// </summary>
    public static string Describe(Exception e) => e switch
    {
        SocketException s => Describe(s.SocketErrorCode),
        ObjectDisposedException => Closed,
        AggregateException { InnerException: { } inner } => Describe(inner),
        InvalidOperationException => new SocketException((int)SocketError.InvalidArgument).Message,
        _ => e.Message,
    };
}

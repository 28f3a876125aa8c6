namespace Dravik.Host.Framework;

/// <summary>
/// Base of a TCP client session. Subclasses make the connection, report its state through
/// <see cref="callback_status"/> and hand received bytes to <see cref="callback_response"/>.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public abstract class AbsTcpSocket
{
    /// <summary>Called with each change of the connection's state; null when nobody listens.</summary>
    public Action<E_NetStatus>? callback_status;

    /// <summary>Called with the bytes of each received message; null when nobody listens.</summary>
    public Action<ReadOnlyMemory<byte>>? callback_response;

    /// <summary>Stores nothing: the subclass keeps the address it needs.</summary>
    protected AbsTcpSocket(string host, int port)
    {
    }

    /// <summary>A session without an address; the subclass supplies it.</summary>
    protected AbsTcpSocket()
    {
    }

    /// <summary>True while the connection is open.</summary>
    public abstract bool Connected { get; }

    /// <summary>Opens the connection; the outcome arrives through <see cref="callback_status"/>.</summary>
    public abstract void Connect();

    /// <summary>Sends the bytes of <paramref name="buffer"/> over the open connection.</summary>
    public abstract void Send(ReadOnlyMemory<byte> buffer);

    /// <summary>Sends all of <paramref name="bytes"/> over the open connection.</summary>
    public abstract void Send(byte[] bytes);

    /// <summary>Closes the connection.</summary>
    public abstract void Close();
}
#pragma warning restore CA1707, IDE1006

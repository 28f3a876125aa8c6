namespace Dravik.Host.Framework;

/// <summary>
/// Base of a TCP client session. Subclasses make the connection, report its state through
/// <see cref="callback_status"/> and hand received bytes to <see cref="callback_response"/>.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public abstract class AbsTcpSocket
{
    public Action<E_NetStatus>? callback_status;

    public Action<ReadOnlyMemory<byte>>? callback_response;

    /// <summary>Stores nothing: the subclass keeps the address it needs.</summary>
    protected AbsTcpSocket(string host, int port)
    {
    }

    protected AbsTcpSocket()
    {
    }

    public abstract bool Connected { get; }

    public abstract void Connect();

    public abstract void Send(ReadOnlyMemory<byte> buffer);

    public abstract void Send(byte[] bytes);

    public abstract void Close();
}
#pragma warning restore CA1707, IDE1006

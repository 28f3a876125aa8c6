using System.Net.Sockets;

namespace Dravik.Player.Tests;

/// <summary>
/// An X display in front of a real one (connections are passed through) that turns connections away the way a
/// failing one does, listening on the socket of an unused display number under /tmp/.X11-unix. Two ways:
/// <see cref="Refusal.AllButTheFirst"/> drops every connection after the first as soon as it is made (a display
/// that dies between two clients); <see cref="Refusal.AfterTheLastClientLeaves"/> drops the first connection
/// made after its last client left, as an X server does while it resets itself at that moment.
/// </summary>
internal sealed class DroppingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string realSocket;
    private readonly string socketPath;
    private readonly Refusal refusal;
    private int connections;
    private int open;
    private bool resetting;

    public enum Refusal
    {
        AllButTheFirst,
        AfterTheLastClientLeaves,
    }

    public DroppingDisplay(string realDisplay, Refusal refusal = Refusal.AllButTheFirst)
    {
        this.refusal = refusal;
        realSocket = Path.Combine(SocketFolder, "X" + DisplayNumber(realDisplay));
        var number = Enumerable.Range(400, 200).First(n => !File.Exists(Path.Combine(SocketFolder, "X" + n)) && !File.Exists($"/tmp/.X{n}-lock"));
        socketPath = Path.Combine(SocketFolder, "X" + number);
        Name = ":" + number;
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(8);
        _ = AcceptAsync();
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Name { get; }

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Connections dropped so far.</summary>
    public int Dropped { get; private set; }

    public void Dispose()
    {
        listener.Dispose();
        File.Delete(socketPath);
    }

    private static string DisplayNumber(string display) => display.TrimStart(':').Split('.')[0];

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptAsync();
                if (Refuse(Interlocked.Increment(ref connections)))
                {
                    Dropped++;
                    client.Dispose();
                }
                else
                {
                    _ = PassThroughAsync(client);
                }
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // closed
        }
    }

    private bool Refuse(int connection)
    {
        if (refusal == Refusal.AllButTheFirst)
            return connection > 1;
        lock (listener)
        {
            var refuse = resetting;
            resetting = false;
            return refuse;
        }
    }

    private void ClientLeft()
    {
        lock (listener)
        {
            if (--open == 0)
                resetting = true;
        }
    }

    private async Task PassThroughAsync(Socket client)
    {
        lock (listener)
            open++;
        try
        {
            await CopyBothWaysAsync(client);
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
            // a side went away
        }
        finally
        {
            ClientLeft();
        }
    }

    private async Task CopyBothWaysAsync(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await server.ConnectAsync(new UnixDomainSocketEndPoint(realSocket));
        using var clientStream = new NetworkStream(client, ownsSocket: true);
        using var serverStream = new NetworkStream(server, ownsSocket: false);
        await Task.WhenAny(clientStream.CopyToAsync(serverStream), serverStream.CopyToAsync(clientStream));
    }
}

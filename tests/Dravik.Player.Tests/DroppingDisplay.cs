using System.Net.Sockets;

namespace Dravik.Player.Tests;

/// <summary>
/// An X display that answers the first connection (passed through to a real display) and drops every later one
/// as soon as it is made: what a display that dies or refuses between two clients looks like. Listens on the
/// socket of an unused display number under /tmp/.X11-unix.
/// </summary>
internal sealed class DroppingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string realSocket;
    private readonly string socketPath;
    private int connections;

    public DroppingDisplay(string realDisplay)
    {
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
                if (Interlocked.Increment(ref connections) == 1)
                    _ = PassThroughAsync(client);
                else
                    client.Dispose();
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // closed
        }
    }

    private async Task PassThroughAsync(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await server.ConnectAsync(new UnixDomainSocketEndPoint(realSocket));
        using var clientStream = new NetworkStream(client, ownsSocket: true);
        using var serverStream = new NetworkStream(server, ownsSocket: false);
        await Task.WhenAny(clientStream.CopyToAsync(serverStream), serverStream.CopyToAsync(clientStream));
    }
}

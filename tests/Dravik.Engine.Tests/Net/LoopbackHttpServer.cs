/*
 * Answers HTTP requests inside the test process so that client code meets a real socket. The
 * constructor starts listening and launches the accept loop, which hands each connection to its
 * own task. That task reads one request, records it, asks the responder for a reply, writes it and
 * ends its sending side. Dispose cancels the shared token, stops the listener and closes the
 * connections, which ends the tasks still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Dravik.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on a loopback port chosen by the system. Each request is answered with the raw
/// bytes the test's responder returns, or, when it returns null, never answered (the connection is held
/// open until the server is disposed). With a certificate it speaks TLS.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ReceivedRequest, byte[]?> respond;
    private readonly X509Certificate2? certificate;
    /// <summary>
    /// Clients are kept here until Dispose, including those already answered. The accept loop adds
    /// while another thread may dispose, hence the concurrent collection.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> connections = [];
    private int answered;

    public LoopbackHttpServer(Func<ReceivedRequest, byte[]?> respond, X509Certificate2? certificate = null)
    {
        this.respond = respond;
        this.certificate = certificate;
        listener.Start();
        _ = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"{(certificate is null ? "http" : "https")}://127.0.0.1:{Port}/";

    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>How many replies were written completely.</summary>
    public int Answered => Volatile.Read(ref answered);

    public static byte[] Reply(int status, string reason, string body, bool sendLength = true, string? contentType = null)
    {
        var bodyBytes = Encoding.UTF8.GetBytes(body);
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\n");
        if (contentType is not null)
            head.Append($"Content-Type: {contentType}\r\n");
        // The length counts UTF-8 bytes, not characters: "é" counts as 2. Without a length the
        // client knows the body has ended only when the connection closes.
        head.Append(sendLength ? $"Content-Length: {bodyBytes.Length}\r\n" : "Connection: close\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. bodyBytes];
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // A TLS handshake does not receive the stop token, so closing its connection is what ends
        // it.
        foreach (var connection in connections)
            connection.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                connections.Add(client);
                // Not awaited, so a connection held open does not keep the next client waiting.
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Disposed.
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            Stream stream = client.GetStream();
            if (certificate is not null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(certificate);
                stream = tls;
            }
            var request = await ReadRequestAsync(stream);
            // Recorded before the responder runs, so a test can also see requests that never get
            // an answer.
            Requests.Enqueue(request);
            var reply = respond(request);
            if (reply is null)
                return;
            await stream.WriteAsync(reply, stop.Token);
            await stream.FlushAsync(stop.Token);
            Interlocked.Increment(ref answered);
            // Ends the sending direction only, which marks the end of a body sent without a
            // length.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException
            or SocketException or System.Security.Authentication.AuthenticationException)
        {
            // The client went away (or refused our certificate).
        }
    }

    private async Task<ReceivedRequest> ReadRequestAsync(Stream stream)
    {
        var received = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // The header may arrive in several pieces, so the search runs again over everything
        // received after each read.
        while ((headerEnd = IndexOfHeaderEnd(received)) < 0)
        {
            var read = await stream.ReadAsync(chunk, stop.Token);
            if (read == 0)
                throw new IOException("The client closed the connection.");
            received.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        var lines = Encoding.ASCII.GetString(received.ToArray(), 0, headerEnd).Split("\r\n");
        var headers = lines.Skip(1).Select(l => l.Split(':', 2))
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        // Skips the four bytes of the blank line; body bytes that came along with the header are
        // kept.
        var body = received.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(chunk, stop.Token);
            if (read == 0)
                break;
            body.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        var start = lines[0].Split(' ');
        return new ReceivedRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    /// <summary>
    /// Gives the index where the first CR LF CR LF begins, or -1, also for fewer than four bytes.
    /// "GET / HTTP/1.1" followed by the blank line gives 14.
    /// </summary>
    private static int IndexOfHeaderEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
                return i;
        }
        return -1;
    }
}

/// <summary>
/// Path is the second word of the request line, so it includes any query string.
/// </summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

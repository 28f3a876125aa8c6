using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1, port chosen by the system, for tests of real requests. Each request is
/// read whole (request line, headers, a Content-Length body) and answered by the handler; connections close
/// after one exchange. The requests it received are kept in <see cref="Requests"/>.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<ServerRequest, Task<ServerReply>> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly X509Certificate2? certificate;

    /// <summary>A server of plain HTTP, or of HTTPS under <paramref name="certificate"/>.</summary>
    public LoopbackServer(Func<ServerRequest, Task<ServerReply>> handler, X509Certificate2? certificate = null)
    {
        this.handler = handler;
        this.certificate = certificate;
        listener.Start(backlog: 2048);
        _ = AcceptLoop();
    }

    public LoopbackServer(Func<ServerRequest, ServerReply> handler) : this(r => Task.FromResult(handler(r)))
    {
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The address of a path on this server.</summary>
    public string Url(string path = "/api") => $"{(certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>A certificate for 127.0.0.1 signed by itself, which no client trusts.</summary>
    public static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    /// <summary>An address on which nothing listens: connecting to it is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/api";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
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
                var request = await ReadRequest(stream);
                Requests.Enqueue(request);
                var reply = await handler(request);
                await reply.WriteTo(stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException
                or System.Security.Authentication.AuthenticationException)
            {
                // The client went away (a time-out, an aborted request) or the server is stopping.
            }
        }
    }

    private static async Task<ServerRequest> ReadRequest(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("connection closed in the request head");
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = lines.Skip(1)
            .Select(l => l.Split(':', 2))
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        var parts = lines[0].Split(' ');
        return new ServerRequest(parts[0], parts[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}

/// <summary>One request as the server read it.</summary>
public sealed record ServerRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>The URL-encoded form fields of the body, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form =>
        Body.Length == 0
            ? []
            : Body.Split('&').Select(p => p.Split('=', 2))
                .Select(p => KeyValuePair.Create(WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1])))
                .ToList();
}

/// <summary>What the server answers: a status and a body, or a body that trickles for ever.</summary>
public sealed class ServerReply
{
    public int Status { get; init; } = 200;

    public string Body { get; init; } = "";

    /// <summary>Sends headers, then one byte every 50 ms without end (no length, no close).</summary>
    public bool Endless { get; init; }

    /// <summary>Extra header lines ("Name: value") sent with a reply that is not endless.</summary>
    public IReadOnlyList<string> ExtraHeaders { get; init; } = [];

    public static ServerReply Json(string body, int status = 200) => new() { Status = status, Body = body };

    public static ServerReply Trickle() => new() { Endless = true };

    internal async Task WriteTo(Stream stream, CancellationToken stop)
    {
        var body = Encoding.UTF8.GetBytes(Body);
        var head = Endless
            ? $"HTTP/1.1 {Status} OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"
            : $"HTTP/1.1 {Status} {Reason(Status)}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\n{string.Concat(ExtraHeaders.Select(h => h + "\r\n"))}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        if (!Endless)
        {
            await stream.WriteAsync(body, stop);
            return;
        }
        var chunk = Encoding.ASCII.GetBytes("1\r\n \r\n");
        while (true)
        {
            await stream.WriteAsync(chunk, stop);
            await stream.FlushAsync(stop);
            await Task.Delay(50, stop);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        500 => "Internal Server Error",
        _ => "Status",
    };
}

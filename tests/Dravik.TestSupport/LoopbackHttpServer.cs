using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Dravik.TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1, port chosen by the system, for tests of real requests; with a certificate
/// it speaks TLS. Each request is read whole (request line, headers, a Content-Length body), kept in
/// <see cref="Requests"/> and answered with what the handler returns (see <see cref="ServerReply"/>); connections
/// close after one exchange.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<ServerRequest, Task<ServerReply>> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly X509Certificate2? certificate;
    private readonly ConcurrentBag<TcpClient> connections = [];
    private int answered;

    public LoopbackHttpServer(Func<ServerRequest, Task<ServerReply>> handler, X509Certificate2? certificate = null)
    {
        this.handler = handler;
        this.certificate = certificate;
        listener.Start(backlog: 2048);
        _ = AcceptLoop();
    }

    public LoopbackHttpServer(Func<ServerRequest, ServerReply> handler, X509Certificate2? certificate = null)
        : this(r => Task.FromResult(handler(r)), certificate)
    {
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The server's root address, ending in "/".</summary>
    public string BaseUrl => $"{(certificate is null ? "http" : "https")}://127.0.0.1:{Port}/";

    /// <summary>The address of a path on this server.</summary>
    public string Url(string path = "/api") => BaseUrl + path.TrimStart('/');

    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    /// <summary>How many replies were written completely.</summary>
    public int Answered => Volatile.Read(ref answered);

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
        foreach (var connection in connections)
            connection.Dispose();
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
            connections.Add(client);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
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
            var request = await ServerRequest.ReadFrom(stream, stop.Token);
            Requests.Enqueue(request);
            var reply = await handler(request);
            if (await reply.WriteTo(stream, stop.Token))
            {
                Interlocked.Increment(ref answered);
                client.Client.Shutdown(SocketShutdown.Send);
                client.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException
            or System.Security.Authentication.AuthenticationException)
        {
            // The client went away (a time-out, an aborted request, a refused certificate) or the server is stopping.
        }
    }
}

/*
 * Runs web requests against a local server and checks what the caller sees on success, error
 * status, timeout, refusal, abort and bad input. A request does its work in the background and
 * posts the outcome to the main thread queue, so nothing changes for the caller until that queue
 * is run. Most tests use Pump, which runs the queue until the request is done. Tests that examine
 * the moment before delivery wait with WaitFor and run the queue themselves.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Dravik.Engine.Tasks;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Engine.Threading;
using WebRequest = Dravik.Engine.Net.WebRequest;

namespace Dravik.Engine.Tests.Net;

public class WebRequestTests : ServiceTestBase
{
    /// <summary>
    /// Longer than the timeouts of the requests that go through Pump, 10 seconds at most, so a
    /// stuck request reports its own timeout before the test gives up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_outcome_arrives_only_when_the_main_thread_queue_runs()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(200, "OK", "{\"code\":1001}"));

        var request = WebRequest.Get(server.BaseUrl + "status", timeoutSeconds: 10);
        // Waits for the outcome to be queued without running the queue. Pump would deliver it and
        // hide the state checked next.
        WaitFor(() => MainThreadQueue.PendingCount > 0);

        IWait wait = request;
        Assert.True(wait.KeepWaiting);
        Assert.False(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);

        MainThreadQueue.RunPending();

        Assert.False(wait.KeepWaiting);
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"code\":1001}", request.Text);
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
    }

    [Fact]
    public void A_form_post_sends_the_fields_url_encoded_in_their_order()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(200, "OK", "ok"));
        var fields = new Dictionary<string, string> { ["b"] = "x y&z=1", ["a"] = "中" };

        var request = WebRequest.PostForm(server.BaseUrl + "api", fields, timeoutSeconds: 10);
        // Added after the call returned, so the body must already have been built or the fields
        // copied by then.
        fields["late"] = "not sent";
        Pump(request);

        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/api", received.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // The & and = inside a value are escaped so that they do not split the form. A space
        // becomes + and the Chinese character becomes its three UTF-8 bytes, E4 B8 AD.
        Assert.Equal("b=x+y%26z%3D1&a=%E4%B8%AD", received.Body);
        Assert.Null(request.Error);
    }

    [Fact]
    public void An_error_status_gives_the_status_line_as_error_and_keeps_the_body()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(500, "Internal Server Error", "{\"code\":1001}"));

        var request = WebRequest.PostForm(server.BaseUrl, new Dictionary<string, string>(), timeoutSeconds: 10);
        Pump(request);

        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.Error);
        Assert.Equal(500, request.StatusCode);
        Assert.Equal("{\"code\":1001}", request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Never());

        var request = WebRequest.Get(server.BaseUrl, timeoutSeconds: 1);
        Pump(request);

        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_refused_connection_reports_the_socket_error()
    {
        // Binding to a free port and releasing it again yields a port where nothing is listening,
        // so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = WebRequest.Get($"http://127.0.0.1:{port}/", timeoutSeconds: 10);
        Pump(request);

        Assert.Equal(new SocketException((int)SocketError.ConnectionRefused).Message, request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    /// <summary>
    /// A reply of exactly 1024 bytes passes, so the limit is inclusive. The limit must hold with
    /// and without a declared length, since an undeclared size shows only while the body is read.
    /// </summary>
    [Theory]
    [InlineData(4096, true, false)]
    [InlineData(4096, false, false)]
    [InlineData(1024, false, true)]
    [InlineData(1024, true, true)]
    public void A_reply_larger_than_the_limit_fails_cleanly(int bodySize, bool sendLength, bool accepted)
    {
        var body = new string('x', bodySize);
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(200, "OK", body, sendLength));

        var request = new WebRequest(HttpMethod.Get, server.BaseUrl, maxResponseBytes: 1024) { TimeoutSeconds = 10 }.Send();
        Pump(request);

        if (accepted)
        {
            Assert.Null(request.Error);
            Assert.Equal(body, request.Text);
        }
        else
        {
            Assert.Equal("Response exceeds the maximum size of 1024 bytes", request.Error);
            // A reply over the limit leaves no partial body behind.
            Assert.Empty(request.Bytes);
        }
    }

    [Theory]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("/relative", "Malformed URL")]
    [InlineData("ftp://127.0.0.1/file", "Unsupported protocol 'ftp'")]
    [InlineData("file:///etc/passwd", "Unsupported protocol 'file'")]
    public void An_unusable_address_fails_through_the_queue_like_any_failure(string url, string error)
    {
        var request = WebRequest.Get(url, timeoutSeconds: 1);
        // Even a failure that needs no network is not reported inside Get. The caller therefore
        // has time to subscribe to Completed, and success and failure arrive by the same route.
        Assert.False(request.IsDone);

        MainThreadQueue.RunPending();

        Assert.True(request.IsDone);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void Abort_completes_at_once_and_the_late_outcome_is_ignored()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Never());
        var request = WebRequest.Get(server.BaseUrl, timeoutSeconds: 30);
        var completions = 0;
        request.Completed += _ => completions++;
        // Aborting only after the server has seen the request makes sure that it is really under
        // way.
        WaitFor(() => !server.Requests.IsEmpty);

        request.Abort();
        // The cancelled work still posts its own outcome. Running it must neither raise Completed
        // a second time nor replace the abort error.
        WaitFor(() => MainThreadQueue.PendingCount > 0);
        MainThreadQueue.RunPending();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Https_rejects_a_certificate_the_system_does_not_trust()
    {
        // The certificate names the right address and is within its dates, so the missing trust is
        // what is left to reject.
        using var certificate = SelfSignedCertificate();
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(200, "OK", "secret"), certificate);

        var request = WebRequest.Get(server.BaseUrl, timeoutSeconds: 10);
        Pump(request);

        Assert.Contains("certificate", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
        // No reply was written completely, so the client gave up before any content reached it.
        Assert.Equal(0, server.Answered);
    }

    [Fact]
    public void The_text_follows_the_charset_the_reply_names()
    {
        // These are the bytes E9 00, without a byte order mark, so only the charset in the header
        // tells the client how to read them.
        var utf16 = System.Text.Encoding.Unicode.GetBytes("é");
        // The head is built around an empty body and the bytes are appended afterwards. A declared
        // length would be 0 and cut them off, hence sendLength is false.
        using var typed = new LoopbackHttpServer(_ => ServerReply.Raw(Concat(
            ServerReply.ResponseBytes(200, "OK", "", sendLength: false, contentType: "text/plain; charset=utf-16"), utf16)));

        var request = WebRequest.Get(typed.BaseUrl, timeoutSeconds: 10);
        Pump(request);

        Assert.Equal("é", request.Text);
    }

    private static byte[] Concat(byte[] head, byte[] body) => [.. head, .. body];

    private static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients compare the host in the URL with this entry, and for an IP address it has to be
        // an address entry.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The created certificate is disposed on return, so the result is loaded afresh from its
        // PFX export, which carries the private key that a TLS server needs.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    /// <summary>Plays the frame loop's part: runs the queue until the request is done.</summary>
    private static void Pump(WebRequest request)
    {
        WaitFor(() =>
        {
            // Has to run before IsDone is read, because the outcome is applied only from the
            // queue.
            MainThreadQueue.RunPending();
            return request.IsDone;
        });
    }

    /// <summary>
    /// Polls every 5 milliseconds on the calling thread. The condition is tested before the
    /// deadline, so one that has come true passes even if it is late. It is called repeatedly and
    /// may do work, as Pump's does.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not come true in time.");
            Thread.Sleep(5);
        }
    }
}

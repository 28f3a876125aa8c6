using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using Dravik.Engine.Configuration;
using Dravik.Engine.Tasks;
using Dravik.Engine.Threading;

namespace Dravik.Engine.Net;

/// <summary>
/// One HTTP request, sent in the background on a process-wide <see cref="HttpClient"/> (certificates are
/// always validated). Its outcome reaches the game only through <see cref="MainThreadQueue"/>: until the
/// frame loop runs the queue after completion, <see cref="IsDone"/> stays false and the results stay empty,
/// so they change on the main thread, between frames. A task can yield the request to wait for it.
/// <para>
/// <see cref="Error"/> is null on success; otherwise "Request timeout", "Request aborted", the socket's own
/// text (e.g. "Connection refused"), a status line such as "HTTP/1.1 500 Internal Server Error" for statuses
/// of 400 and above (whose body is still available), or a text saying the reply exceeded
/// <see cref="MaxResponseBytes"/>.
/// </para>
/// </summary>
public sealed class WebRequest : IWait
{
    /// <summary>The largest reply body accepted unless the setting "Net.MaxResponseBytes" or the constructor says otherwise.</summary>
    public const long DefaultMaxResponseBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The <see cref="Error"/> of a request whose reply did not arrive within <see cref="TimeoutSeconds"/>.
    /// </summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>The <see cref="Error"/> of a request stopped by <see cref="Abort"/>.</summary>
    public const string AbortedError = "Request aborted";

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource abort = new();
    private readonly HttpContent? content;
    private Uri? address;
    private bool started;
    private string? text;

    /// <summary>
    /// A request that is not sent yet (see <see cref="Send"/>). <paramref name="formFields"/>, when given, are
    /// copied now and sent URL-encoded (UTF-8) in their enumeration order. <paramref name="maxResponseBytes"/>
    /// of zero or less means the setting or <see cref="DefaultMaxResponseBytes"/>.
    /// </summary>
    public WebRequest(HttpMethod method, string url, IReadOnlyDictionary<string, string>? formFields = null,
        long maxResponseBytes = 0)
    {
        Method = method;
        Url = url;
        content = formFields is null ? null : new FormUrlEncodedContent(formFields);
        MaxResponseBytes = maxResponseBytes > 0
            ? maxResponseBytes
            : Math.Max(1, Settings.GetUInt("Net.MaxResponseBytes", (uint)DefaultMaxResponseBytes));
    }

    /// <summary>Sends a GET to <paramref name="url"/>; <paramref name="timeoutSeconds"/> of zero or less waits indefinitely.</summary>
    public static WebRequest Get(string url, int timeoutSeconds = 0) =>
        new WebRequest(HttpMethod.Get, url) { TimeoutSeconds = timeoutSeconds }.Send();

    /// <summary>Sends a POST of <paramref name="fields"/> as an URL-encoded form.</summary>
    public static WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields, int timeoutSeconds = 0) =>
        new WebRequest(HttpMethod.Post, url, fields) { TimeoutSeconds = timeoutSeconds }.Send();

    /// <summary>The HTTP method sent (GET, POST, ...).</summary>
    public HttpMethod Method { get; }

    /// <summary>
    /// The address as given; <see cref="Send"/> checks it and fails the request when it is not a usable http or https
    /// address.
    /// </summary>
    public string Url { get; }

    /// <summary>Seconds from <see cref="Send"/> until the whole reply must have arrived; zero or less for no limit.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>
    /// The largest reply body in bytes this request accepts; a longer reply fails with an <see cref="Error"/>.
    /// </summary>
    public long MaxResponseBytes { get; }

    /// <summary>The client that sends the request; null for the process-wide one (which decompresses replies and
    /// keeps cookies). A caller whose requests must carry only their own headers gives its own client.</summary>
    public HttpClient? Client { get; init; }

    /// <summary>True once the outcome has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; the failure's text otherwise (see the type's summary).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the reply; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply body; empty when there is none.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The reply body as text, decoded with the reply's charset (UTF-8 when it names none or an unknown one).</summary>
    public string Text => text ??= Decode(Bytes, Charset);

    /// <summary>Raised on the main thread when the outcome is delivered.</summary>
    public event Action<WebRequest>? Completed;

    /// <inheritdoc/>
    public bool KeepWaiting => !IsDone;

    private string? Charset { get; set; }

    /// <summary>Starts the request; returns this request. Sending twice is an error.</summary>
    public WebRequest Send()
    {
        if (started)
            throw new InvalidOperationException("The web request was already sent.");
        started = true;
        if (!WebAddress.TryParse(Url, out address, out var problem))
            Deliver(new Outcome { Error = problem });
        else
            _ = RunAsync();
        return this;
    }

    /// <summary>
    /// Stops the request. Call on the main thread: it completes at once with <see cref="AbortedError"/>, and
    /// whatever was still in flight is discarded.
    /// </summary>
    public void Abort()
    {
        abort.Cancel();
        Complete(new Outcome { Error = AbortedError });
    }

    private async Task RunAsync()
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        if (TimeoutSeconds > 0)
            limit.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        Outcome outcome;
        try
        {
            outcome = await FetchAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            outcome = new Outcome { Error = abort.IsCancellationRequested ? AbortedError : TimeoutError };
        }
        catch (HttpRequestException e)
        {
            outcome = new Outcome { Error = TransportErrorText(e) };
        }
        catch (Exception e)
        {
            // A broken reply stream or anything unforeseen still completes the request, with its text.
            outcome = new Outcome { Error = e.Message };
        }
        Deliver(outcome);
    }

    private async Task<Outcome> FetchAsync(CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(Method, address) { Content = content };
        using var response = await (Client ?? SharedClient).SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel)
            .ConfigureAwait(false);
        var status = (int)response.StatusCode;
        var charset = response.Content.Headers.ContentType?.CharSet;
        var body = await ReadBodyAsync(response.Content, cancel).ConfigureAwait(false);
        if (body is null)
            return new Outcome { StatusCode = status, Error = $"Response exceeds the maximum size of {MaxResponseBytes} bytes" };
        var error = status >= 400 ? StatusLine(response) : null;
        return new Outcome { StatusCode = status, Bytes = body, Charset = charset, Error = error };
    }

    /// <summary>The body, or null once it proves longer than <see cref="MaxResponseBytes"/>.</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContent body, CancellationToken cancel)
    {
        if (body.Headers.ContentLength > MaxResponseBytes)
            return null;
        await using var stream = await body.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void Deliver(Outcome outcome) => MainThreadQueue.Post(() => Complete(outcome));

    private void Complete(Outcome outcome)
    {
        if (IsDone)
            return;
        StatusCode = outcome.StatusCode;
        Bytes = outcome.Bytes;
        Charset = outcome.Charset;
        Error = outcome.Error;
        text = null;
        IsDone = true;
        Completed?.Invoke(this);
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var line = $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}";
        return string.IsNullOrEmpty(response.ReasonPhrase) ? line : $"{line} {response.ReasonPhrase}";
    }

    /// <summary>The most telling text of a transport failure: the socket's or the TLS layer's own words.</summary>
    private static string TransportErrorText(HttpRequestException failure)
    {
        for (Exception? cause = failure; cause is not null; cause = cause.InnerException)
        {
            if (cause is SocketException or AuthenticationException)
                return cause.Message;
        }
        return failure.Message;
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the web's default and the best guess.
            }
        }
        return encoding.GetString(bytes);
    }

    private sealed class Outcome
    {
        public int StatusCode { get; init; }
        public byte[] Bytes { get; init; } = [];
        public string? Charset { get; init; }
        public string? Error { get; init; }
    }
}

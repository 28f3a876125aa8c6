using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Dravik.DemoServer.Protocol;
using Dravik.DemoServer.Storage;
using Dravik.Engine.Logging;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Dravik.DemoServer;

/// <summary>
/// The demo game's server, running inside the calling process on 127.0.0.1 only. Every endpoint takes a form
/// POST and answers JSON <c>{"code": "1001", "content": ...}</c>, or another code with the reason as content;
/// docs/demo-server.md lists the endpoints and fields.
/// <code>
/// await using var server = DemoGameServer.Start(DemoServerOptions.FromSettings());
/// var spinUrl = server.Url + "spin";
/// </code>
/// </summary>
public sealed class DemoGameServer : IAsyncDisposable
{
    private const long MaxRequestBytes = 64 * 1024;
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromMilliseconds(500);

    private readonly WebApplication app;
    private readonly DemoEndpoints endpoints;
    private readonly PayloadCipher? cipher;
    private int stopped;

    private DemoGameServer(WebApplication app, DemoEndpoints endpoints, PayloadCipher? cipher)
    {
        this.app = app;
        this.endpoints = endpoints;
        this.cipher = cipher;
    }

    /// <summary>The server's base address with a trailing '/', e.g. "http://127.0.0.1:50123/".</summary>
    public string Url { get; private set; } = "";

    /// <summary>The port it listens on (the one chosen when the options asked for 0).</summary>
    public int Port => new Uri(Url).Port;

    /// <summary>Starts a server and waits until it listens.</summary>
    public static DemoGameServer Start(DemoServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Starts a server; the task ends when it listens.</summary>
    public static Task<DemoGameServer> StartAsync(DemoServerOptions options, CancellationToken cancellation = default) =>
        StartAsync(options, listening: null, cancellation);

    /// <summary>
    /// Takes the server's address now and starts the server on a background thread, so that a caller does not
    /// wait for it: the address is final at once, and a connection made before the server runs waits in the
    /// socket's queue until it does. A port that cannot be taken throws here; a failure later ends the task.
    /// </summary>
    public static DemoServerStart StartInBackground(DemoServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var listening = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listening.Bind(new IPEndPoint(IPAddress.Loopback, options.Port));
            listening.Listen(ListenBacklog);
        }
        catch
        {
            listening.Dispose();
            throw;
        }
        var url = $"http://127.0.0.1:{((IPEndPoint)listening.LocalEndPoint!).Port}/";
        return new DemoServerStart(url, Task.Run(() => StartOnSocketAsync(options, listening)));
    }

    private static async Task<DemoGameServer> StartOnSocketAsync(DemoServerOptions options, Socket listening)
    {
        try
        {
            return await StartAsync(options, listening, CancellationToken.None);
        }
        catch
        {
            listening.Dispose();
            throw;
        }
    }

    private const int ListenBacklog = 512;

    private static async Task<DemoGameServer> StartAsync(DemoServerOptions options, Socket? listening, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        var store = new PlayerStore(options.DatabasePath);
        var endpoints = new DemoEndpoints(options, store);
        var cipher = string.IsNullOrEmpty(options.AesKey) ? null : new PayloadCipher(options.AesKey);
        if (cipher is null)
            Log.Warning("Demo server: no AES key is set (DemoServer.AesKey or GlobalConst.AESEncryptKey); encrypted requests will be refused.");

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, listening is null ? options.Port : ((IPEndPoint)listening.LocalEndPoint!).Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBytes;
        });
        if (listening is not null)
            builder.Services.Configure<SocketTransportOptions>(sockets => sockets.CreateBoundListenSocket = _ => listening);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedServerLifetime>();
        // Stopping waits this long at most for requests in flight, so quitting the player stays quick.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        var app = builder.Build();
        var server = new DemoGameServer(app, endpoints, cipher);
        app.Run(server.HandleAsync);
        await app.StartAsync(cancellation);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = address.TrimEnd('/') + "/";
        Log.Info($"Demo server listening on {server.Url}");
        return server;
    }

    /// <summary>Stops listening and lets requests in flight finish. Calling it again does nothing.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    /// <summary>Stops the server as <see cref="StopAsync"/> does.</summary>
    public async ValueTask DisposeAsync() => await StopAsync();

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        if (!endpoints.Routes.TryGetValue(path, out var endpoint))
        {
            await ReplyAsync(context, ReplyCodes.BadRequest, "no such endpoint", StatusCodes.Status404NotFound);
            return;
        }
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.Headers.Allow = "POST";
            await ReplyAsync(context, ReplyCodes.BadRequest, "send a form POST", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        try
        {
            var fields = RequestFields.From(await ReadFormAsync(context), cipher);
            JsonNode content = endpoint(fields);
            await ReplyAsync(context, ReplyCodes.Success, fields.Encrypted ? cipher!.EncryptToBase64(content.ToJsonString()) : content);
        }
        catch (ProtocolError refusal)
        {
            await ReplyAsync(context, refusal.Code, refusal.Message);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Demo server request {path}");
            await ReplyAsync(context, ReplyCodes.ServerError, "server error");
        }
    }

    private static async Task<IEnumerable<KeyValuePair<string, string>>> ReadFormAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
            throw ProtocolError.BadRequest("send the fields as a form (application/x-www-form-urlencoded)");
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            throw ProtocolError.BadRequest("the form could not be read");
        }
        return form.SelectMany(field => field.Value.Select(value => KeyValuePair.Create(field.Key, value ?? "")));
    }

    private static Task ReplyAsync(HttpContext context, string code, JsonNode content, int status = StatusCodes.Status200OK)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        var body = new JsonObject { ["code"] = code, ["content"] = content };
        return context.Response.WriteAsync(body.ToJsonString(), context.RequestAborted);
    }
}

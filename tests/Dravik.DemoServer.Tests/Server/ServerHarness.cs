using System.Text.Json.Nodes;
using Dravik.DemoServer.Protocol;
using Dravik.DemoServer.Slots;

namespace Dravik.DemoServer.Tests.Server;

/// <summary>
/// A demo server on a free loopback port with its database in a temporary folder, and a client that posts
/// forms to it as the game's HTTP channel does: plain fields, or the flattened fields encrypted into "data".
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    public const string Passphrase = "test passphrase 测试";

    private readonly HttpClient client = new();

    private ServerHarness(string folder, DemoGameServer server)
    {
        Folder = folder;
        Server = server;
    }

    public string Folder { get; }

    public DemoGameServer Server { get; private set; }

    public PayloadCipher Cipher { get; } = new(Passphrase);

    public string DatabasePath => Path.Combine(Folder, "db", "players.db");

    public static async Task<ServerHarness> StartAsync(Action<DemoServerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-demo-server-" + Guid.NewGuid().ToString("N"));
        var server = await DemoGameServer.StartAsync(Options(folder, configure));
        return new ServerHarness(folder, server);
    }

    /// <summary>Stops the server and starts a new one on the same database file.</summary>
    public async Task RestartAsync(Action<DemoServerOptions>? configure = null)
    {
        await Server.StopAsync();
        Server = await DemoGameServer.StartAsync(Options(Folder, configure));
    }

    /// <summary>Posts plain form fields; the parsed reply.</summary>
    public async Task<JsonObject> PostAsync(string endpoint, params (string Key, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Key, field.Value)));
        using var response = await client.PostAsync(Server.Url + endpoint, form);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>Posts the fields flattened and encrypted into "data"; the reply with its content decrypted.</summary>
    public async Task<JsonObject> PostEncryptedAsync(string endpoint, params (string Key, string Value)[] fields)
    {
        var flattened = string.Join("&", fields.Select(field => $"{field.Key}={field.Value}"));
        var reply = await PostAsync(endpoint, (RequestFields.PayloadField, Cipher.EncryptToHex(flattened)));
        if ((string?)reply["code"] == ReplyCodes.Success)
            reply["content"] = JsonNode.Parse(Cipher.DecryptBase64((string)reply["content"]!));
        return reply;
    }

    /// <summary>Logs a guest in and returns its credentials as form fields.</summary>
    public async Task<(string Key, string Value)[]> GuestAsync(string deviceCode = "device-1")
    {
        var content = Success(await PostAsync("login/guest", ("deviceCode", deviceCode)));
        return [("playerId", (string)content["playerId"]!), ("token", (string)content["token"]!)];
    }

    /// <summary>The content of a successful reply (failing the test with the reply otherwise).</summary>
    public static JsonObject Success(JsonObject reply)
    {
        Assert.True((string?)reply["code"] == ReplyCodes.Success, reply.ToJsonString());
        return reply["content"]!.AsObject();
    }

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        client.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    internal static DemoServerOptions Options(string folder, Action<DemoServerOptions>? configure)
    {
        var options = new DemoServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "db", "players.db"),
            AesKey = Passphrase,
            StartingBalance = 1_000,
            Random = new SeededSpinRandom(7),
        };
        configure?.Invoke(options);
        return options;
    }
}

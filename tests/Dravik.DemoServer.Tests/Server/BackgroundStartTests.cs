/*
 * Tests the background start from the caller's side: the address can be used before the Started
 * task has finished, and a taken port shows up in the starting call itself. xUnit makes a new
 * instance per test, so each has its own data folder, removed in Dispose if it was created.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Dravik.DemoServer.Protocol;

namespace Dravik.DemoServer.Tests.Server;

/// <summary>A server started in the background: its address is final at once and a request may come before it runs.</summary>
public sealed class BackgroundStartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dravik-demo-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task ARequestSentAsSoonAsTheAddressIsKnownIsAnswered()
    {
        var start = DemoGameServer.StartInBackground(ServerHarness.Options(folder, null));
        using var client = new HttpClient();
        using var form = new FormUrlEncodedContent([KeyValuePair.Create("deviceCode", "device-1")]);

        // The request goes out before Started is awaited; swapping the two lines would no longer
        // test an early request.
        using var response = await client.PostAsync(start.Url + "login/guest", form);
        var server = await start.Started;

        Assert.Equal(start.Url, server.Url);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal(ReplyCodes.Success, (string?)reply["code"]);
        // The server is stopped before Dispose deletes the folder it was given.
        await server.StopAsync();
    }

    [Fact]
    public void APortAlreadyTakenIsRefusedAtOnce()
    {
        // Port 0 lets the system pick a free port, and the real number can be read only after
        // Start. The listener stays open to the end of the test, so the port remains taken.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        Assert.ThrowsAny<SocketException>(() => DemoGameServer.StartInBackground(ServerHarness.Options(folder, options => options.Port = port)));
    }
}

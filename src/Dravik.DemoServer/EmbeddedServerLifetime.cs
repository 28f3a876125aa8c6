using Microsoft.Extensions.Hosting;

namespace Dravik.DemoServer;

/// <summary>
/// The server's lifetime inside another program: it takes no console signals. The web host's default lifetime
/// takes SIGINT and SIGTERM for itself (and only cancels a token nobody waits on), so the player would never
/// hear them; the player owns its signals and stops the server when its run ends.
/// </summary>
internal sealed class EmbeddedServerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

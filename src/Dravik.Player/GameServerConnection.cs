using Dravik.DemoServer;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Host.App;

namespace Dravik.Player;

/// <summary>
/// Points the game at its server before the start scene: the address in the setting <c>Game.ServerUrl</c> when
/// there is one, otherwise the demo server started inside the player (unless <c>DemoServer.Embedded</c> is false).
/// The address goes to <see cref="GlobalConst.WebUrl"/>, where scripts read it.
/// </summary>
internal static class GameServerConnection
{
    public const string ServerUrlKey = "Game.ServerUrl";
    public const string EmbeddedKey = "DemoServer.Embedded";

    /// <summary>The longest a quit waits for a server still starting: a bound against a hang.</summary>
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(10);

    private static DemoServerStart? embedded;

    /// <summary>
    /// Sets the server address, starting the embedded server if that is the one (once: a reloaded game connects to
    /// the server already running). The embedded server starts on a background thread while the game starts: its
    /// address is taken at once, and a request sent before it runs waits for it. Failures are logged.
    /// </summary>
    public static void Connect()
    {
        if (Settings.GetString(ServerUrlKey) is { Length: > 0 } url)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                GlobalConst.WebUrl = url;
                Log.Info($"game server: {url} (setting {ServerUrlKey})");
            }
            else
            {
                Log.Error($"setting {ServerUrlKey} = '{url}' is not an http:// or https:// address; the game has no server");
            }
            return;
        }
        if (embedded is { } running)
        {
            // A reloaded game: the server started for the first goes on, with its players and balances.
            GlobalConst.WebUrl = running.Url;
            return;
        }
        if (!Settings.GetBool(EmbeddedKey, defaultValue: true))
        {
            Log.Info($"game server: none (setting {EmbeddedKey} is false and {ServerUrlKey} is not set)");
            return;
        }
        try
        {
            var start = DemoGameServer.StartInBackground(DemoServerOptions.FromSettings());
            start.Started.ContinueWith(LogFailure, TaskContinuationOptions.OnlyOnFaulted);
            embedded = start;
            GlobalConst.WebUrl = start.Url;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the embedded demo server did not start; the game has no server");
        }
    }

    /// <summary>Stops the embedded server, if one was started (once it has); requests in flight finish first.</summary>
    public static void Disconnect()
    {
        if (Interlocked.Exchange(ref embedded, null) is not { } start)
            return;
        DemoGameServer server;
        try
        {
            if (!start.Started.Wait(StartPatience))
            {
                Log.Warning($"the embedded demo server did not finish starting in {StartPatience.TotalSeconds:0} s; it is left to end with the player");
                return;
            }
            server = start.Started.Result;
        }
        catch (AggregateException)
        {
            return; // it never started: the failure was logged when it happened
        }
        server.StopAsync().GetAwaiter().GetResult();
        Log.Info("the embedded demo server stopped");
    }

    private static void LogFailure(Task<DemoGameServer> start) =>
        Log.Exception(start.Exception!.GetBaseException(), "the embedded demo server did not start; the game has no server");
}

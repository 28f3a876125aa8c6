namespace Dravik.DemoServer;

/// <summary>
/// A server starting on a background thread (<see cref="DemoGameServer.StartInBackground"/>): its address, final
/// already, and the task that ends when the server listens (or fails with the reason it did not start).
/// </summary>
public sealed record DemoServerStart(string Url, Task<DemoGameServer> Started);

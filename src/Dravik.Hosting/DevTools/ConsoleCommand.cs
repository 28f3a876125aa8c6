namespace Dravik.Hosting.DevTools;

/// <summary>A console command: typed as "/name arguments"; <see cref="Run"/> gets the arguments and answers a line (or null).</summary>
public sealed record ConsoleCommand(string Name, string Help, Func<string, string?> Run);

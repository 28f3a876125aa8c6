using System.Reflection;

namespace Dravik.Player.Publishing;

/// <summary>
/// Finds the player's project file for <c>dotnet publish</c>: the one given, or the one this player was built from
/// (its path is recorded in the assembly at build time, so an installed tool still finds the sources it came from).
/// </summary>
public static class PlayerProjectLocator
{
    /// <summary>The assembly metadata entry holding the project's path.</summary>
    public const string MetadataKey = "Dravik.PlayerProject";

    /// <summary>The project built from, as recorded at build time; null if nothing was recorded.</summary>
    public static string? Recorded =>
        typeof(PlayerProjectLocator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataKey)?.Value;

    /// <summary>The project file to publish, or a <see cref="PublishException"/> saying how to point at one.</summary>
    public static string Find(string? given)
    {
        var path = given ?? Recorded;
        if (path is null)
            throw new PublishException("this player does not know where its sources are: pass --player-project <path to Dravik.Player.csproj>");
        if (Directory.Exists(path))
            path = Path.Combine(path, "Dravik.Player.csproj");
        if (!File.Exists(path))
            throw new PublishException($"the player's project {path} is not there: publishing needs the Dravik sources (pass --player-project <path to Dravik.Player.csproj>)");
        return Path.GetFullPath(path);
    }
}

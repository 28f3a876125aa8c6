namespace Dravik.Player.Publishing;

/// <summary>What <c>dravik publish</c> was asked for.</summary>
public sealed record PublishRequest
{
    /// <summary>The game's source folder (assets/ or lua/ beside resources/).</summary>
    public required string GameFolder { get; init; }

    /// <summary>The .NET runtime identifier of the platform, one of <see cref="PublishTargets.All"/>.</summary>
    public required string Target { get; init; }

    /// <summary>The folder to write; null for <c>publish/&lt;product&gt;-&lt;target&gt;</c> in the current folder.</summary>
    public string? OutputFolder { get; init; }

    /// <summary>How the player is compiled: by default to native code when the target is this machine's platform.</summary>
    public PublishCompilation Compilation { get; init; }

    /// <summary>The player's project file; null for the one this player was built from.</summary>
    public string? PlayerProject { get; init; }
}

namespace Dravik.Player.Publishing;

/// <summary>A publish that cannot be done or failed; the message says why.</summary>
public sealed class PublishException(string message) : Exception(message);

namespace Dravik.DemoServer.Storage;

/// <summary>What a login gives the client: the player's id, a fresh token, the balance, and whether it is new.</summary>
public sealed record PlayerSession(string PlayerId, string Token, long Balance, bool IsNew);

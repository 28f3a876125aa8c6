namespace Dravik.DemoServer.Protocol;

/// <summary>
/// A request the server refuses, with the reply code and the reason sent back as "content". The reason is
/// written for the client, so it names fields and limits but never echoes secrets or internal errors.
/// </summary>
public sealed class ProtocolError(string code, string reason) : Exception(reason)
{
    public string Code { get; } = code;

    public static ProtocolError BadRequest(string reason) => new(ReplyCodes.BadRequest, reason);
}

namespace Dravik.DemoServer.Protocol;

/// <summary>
/// A request the server refuses, with the reply code and the reason sent back as "content". The reason is
/// written for the client, so it names fields and limits but never echoes secrets or internal errors.
/// </summary>
public sealed class ProtocolError(string code, string reason) : Exception(reason)
{
    /// <summary>The reply code sent back, one of <see cref="ReplyCodes"/>.</summary>
    public string Code { get; } = code;

    /// <summary>A refusal with <see cref="ReplyCodes.BadRequest"/> and <paramref name="reason"/>.</summary>
    public static ProtocolError BadRequest(string reason) => new(ReplyCodes.BadRequest, reason);
}

namespace Dravik.DemoServer.Protocol;

/// <summary>The "code" member of every reply. Anything but <see cref="Success"/> carries its reason in "content".</summary>
public static class ReplyCodes
{
    /// <summary>The request was served; "content" holds the result.</summary>
    public const string Success = "1001";

    /// <summary>A missing or malformed field, a payload that does not decrypt, an unknown endpoint.</summary>
    public const string BadRequest = "1002";

    /// <summary>The balance does not cover the total bet.</summary>
    public const string InsufficientBalance = "1003";

    /// <summary>No player with that id, or the token is not the one last issued to it.</summary>
    public const string UnknownPlayer = "1004";

    /// <summary>The server failed; the details are in its log, never in the reply.</summary>
    public const string ServerError = "1005";
}

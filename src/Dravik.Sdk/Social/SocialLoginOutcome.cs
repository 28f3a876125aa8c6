namespace Dravik.Sdk.Social;

/// <summary>How the stand-in's logins end when the player accepts (or no player is asked).</summary>
public enum SocialLoginOutcome
{
    /// <summary>Logged in, with an access token for the test user.</summary>
    Success,

    /// <summary>Logged in, but the result carries no access token.</summary>
    NoToken,

    /// <summary>Not logged in; the result carries the configured error.</summary>
    Error,

    /// <summary>Not logged in; the player cancelled.</summary>
    Cancel,

    /// <summary>Not logged in; the result is empty.</summary>
    Empty,

    /// <summary>Not logged in, without error or cancellation (a result the service should not give).</summary>
    Other,
}

namespace Dravik.Sdk.Social;

/// <summary>An access token: who it belongs to and its text.</summary>
public sealed record SocialAccessToken(string UserId, string TokenString);

namespace Dravik.Sdk.Social;

/// <summary>The answer to a login: its access token (if any), error text, whether it was cancelled, and the raw reply.</summary>
public sealed record SocialLoginResult(SocialAccessToken? AccessToken, string? Error, bool Cancelled, string RawResult);

namespace Dravik.Sdk.SignIn;

/// <summary>What the game asks the player sign-in service for.</summary>
public sealed record PlayerSignInConfiguration(bool RequestEmail, bool RequestServerAuthCode, bool ForceRefresh, bool RequestIdToken);

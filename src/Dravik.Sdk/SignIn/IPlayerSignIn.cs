namespace Dravik.Sdk.SignIn;

/// <summary>
/// The platform's player sign-in service. <see cref="Initialize"/> and <see cref="Activate"/> throw when the
/// service is unavailable; sign-in answers arrive later, on the main thread.
/// </summary>
public interface IPlayerSignIn
{
    /// <summary>Sets the service up with <paramref name="configuration"/>; throws when the service is
    /// unavailable.</summary>
    void Initialize(PlayerSignInConfiguration configuration);

    /// <summary>Whether the service writes its own debug messages to the log.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this service the engine's social platform.</summary>
    void Activate();

    /// <summary>Whether the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The local player's identifier; empty when not signed in.</summary>
    string UserId { get; }

    /// <summary>The ID token of the signed-in player; empty when not signed in.</summary>
    string IdToken { get; }

    /// <summary>Signs the local player in; <paramref name="answered"/> gets success and an error text.</summary>
    void Authenticate(Action<bool, string> answered);

    /// <summary>Signs the local player out; <see cref="UserId"/> and <see cref="IdToken"/> become empty.</summary>
    void SignOut();
}

namespace Dravik.Sdk.Social;

/// <summary>
/// The social network's login service. Answers arrive later, on the main thread.
/// </summary>
public interface ISocialLogin
{
    /// <summary>Whether initialisation succeeded; false before it completes.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether a user is logged in now.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The text of the current access token; null when there is none.</summary>
    string? CurrentAccessToken { get; }

    /// <summary>
    /// Initialises the service. <paramref name="completed"/> runs when it is done (whether it succeeded shows
    /// in <see cref="IsInitialized"/>); <paramref name="visibilityChanged"/> runs with false when the
    /// service's own screens cover the game and with true when the game is shown again.
    /// </summary>
    void Init(Action completed, Action<bool> visibilityChanged);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();

    /// <summary>Asks the player to log in granting <paramref name="permissions"/>; the result arrives later.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answered);

    /// <summary>Logs the user out and drops the access token.</summary>
    void LogOut();
}

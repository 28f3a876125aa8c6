using Dravik.Engine.Configuration;
using Dravik.Sdk.StandIns;

namespace Dravik.Sdk.SignIn;

/// <summary>
/// The desktop stand-in of the player sign-in service. The configuration sets whether initialisation fails
/// (<c>PlayerSignIn.InitError</c>, empty for success), whether the player is already signed in at start,
/// whether a sign-in succeeds, and the test player's identifier and token. A sign-in shows a consent screen:
/// with a window the player answers it (declining fails the sign-in), headless it accepts after
/// <c>PlayerSignIn.AnswerFrames</c> frames. Tokens are test values and are never logged.
/// </summary>
public sealed class PlayerSignInStandIn : IPlayerSignIn
{
    public const string InitErrorKey = "PlayerSignIn.InitError";
    public const string SignedInKey = "PlayerSignIn.SignedIn";
    public const string SucceedsKey = "PlayerSignIn.Succeeds";
    public const string ErrorKey = "PlayerSignIn.Error";
    public const string UserIdKey = "PlayerSignIn.UserId";
    public const string IdTokenKey = "PlayerSignIn.IdToken";
    public const string AnswerFramesKey = "PlayerSignIn.AnswerFrames";

    public const string DeclinedError = "The player declined to sign in.";

    /// <summary>The error text initialisation fails with; null or empty for success.</summary>
    public string? InitError { get; init; }

    public bool Succeeds { get; init; } = true;

    public string Error { get; init; } = "Sign-in failed (desktop stand-in).";

    public string TestUserId { get; init; } = "desktop-player";

    public string TestIdToken { get; init; } = "desktop-id-token";

    public int AnswerFrames { get; init; } = 30;

    public PlayerSignInConfiguration? Configuration { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    public string UserId => IsAuthenticated ? TestUserId : "";

    public string IdToken => IsAuthenticated ? TestIdToken : "";

    /// <summary>The stand-in the configuration describes.</summary>
    public static PlayerSignInStandIn FromSettings()
    {
        var standIn = new PlayerSignInStandIn
        {
            InitError = Settings.GetString(InitErrorKey),
            Succeeds = Settings.GetBool(SucceedsKey, true),
            Error = Settings.GetString(ErrorKey, "Sign-in failed (desktop stand-in).")!,
            TestUserId = Settings.GetString(UserIdKey, "desktop-player")!,
            TestIdToken = Settings.GetString(IdTokenKey, "desktop-id-token")!,
            AnswerFrames = Settings.GetInt(AnswerFramesKey, 30),
        };
        standIn.IsAuthenticated = Settings.GetBool(SignedInKey);
        return standIn;
    }

    /// <summary>Starts signed in or out (tests).</summary>
    public PlayerSignInStandIn SignedIn(bool signedIn)
    {
        IsAuthenticated = signedIn;
        return this;
    }

    public void Initialize(PlayerSignInConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (!string.IsNullOrEmpty(InitError))
            throw new InvalidOperationException(InitError);
        Configuration = configuration;
    }

    public void Activate()
    {
        if (Configuration is null)
            throw new InvalidOperationException("The sign-in service is not initialised.");
        IsActive = true;
    }

    public void Authenticate(Action<bool, string> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        StandInRunner.Instance.Ask(new ConsentRequest
        {
            Title = "Sign in (desktop stand-in)",
            Message = $"Sign in as the test player '{TestUserId}'?",
            AutoAnswerFrames = AnswerFrames,
            Answered = accepted =>
            {
                var success = accepted && Succeeds;
                IsAuthenticated = success;
                answered(success, success ? "" : accepted ? Error : DeclinedError);
            },
        });
    }

    public void SignOut() => IsAuthenticated = false;
}

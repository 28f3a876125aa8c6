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
    /// <summary>Setting: the error initialisation fails with (<see cref="InitError"/>).</summary>
    public const string InitErrorKey = "PlayerSignIn.InitError";
    /// <summary>Setting: true to start with the player signed in.</summary>
    public const string SignedInKey = "PlayerSignIn.SignedIn";
    /// <summary>Setting: whether an accepted sign-in succeeds (<see cref="Succeeds"/>).</summary>
    public const string SucceedsKey = "PlayerSignIn.Succeeds";
    /// <summary>Setting: the error text of a failed sign-in (<see cref="Error"/>).</summary>
    public const string ErrorKey = "PlayerSignIn.Error";
    /// <summary>Setting: the test player's identifier (<see cref="TestUserId"/>).</summary>
    public const string UserIdKey = "PlayerSignIn.UserId";
    /// <summary>Setting: the test player's ID token (<see cref="TestIdToken"/>).</summary>
    public const string IdTokenKey = "PlayerSignIn.IdToken";
    /// <summary>Setting: frames before a headless consent screen accepts (<see cref="AnswerFrames"/>).</summary>
    public const string AnswerFramesKey = "PlayerSignIn.AnswerFrames";

    /// <summary>The error text a sign-in fails with when the player declines the consent screen.</summary>
    public const string DeclinedError = "The player declined to sign in.";

    /// <summary>The error text initialisation fails with; null or empty for success.</summary>
    public string? InitError { get; init; }

    /// <summary>Whether a sign-in the player accepts succeeds (default true).</summary>
    public bool Succeeds { get; init; } = true;

    /// <summary>The error text passed to the answer of a sign-in that fails although accepted.</summary>
    public string Error { get; init; } = "Sign-in failed (desktop stand-in).";

    /// <summary>The identifier a signed-in player has.</summary>
    public string TestUserId { get; init; } = "desktop-player";

    /// <summary>The ID token a signed-in player has (a test value, never logged).</summary>
    public string TestIdToken { get; init; } = "desktop-id-token";

    /// <summary>Frames a consent screen stays up before it accepts by itself (headless).</summary>
    public int AnswerFrames { get; init; } = 30;

    /// <summary>The configuration given to <see cref="Initialize"/>; null before.</summary>
    public PlayerSignInConfiguration? Configuration { get; private set; }

    /// <inheritdoc />
    public bool DebugLogEnabled { get; set; }

    /// <summary>True once <see cref="Activate"/> made this the social platform.</summary>
    public bool IsActive { get; private set; }

    /// <inheritdoc />
    public bool IsAuthenticated { get; private set; }

    /// <see cref="TestUserId"/> while signed in; empty otherwise.
    public string UserId => IsAuthenticated ? TestUserId : "";

    /// <see cref="TestIdToken"/> while signed in; empty otherwise.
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

    /// <summary>Keeps <paramref name="configuration"/>; throws <see cref="InvalidOperationException"/> with
    /// <see cref="InitError"/> when that is set.</summary>
    public void Initialize(PlayerSignInConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (!string.IsNullOrEmpty(InitError))
            throw new InvalidOperationException(InitError);
        Configuration = configuration;
    }

    /// <summary>Marks the service active; throws <see cref="InvalidOperationException"/> before
    /// <see cref="Initialize"/>.</summary>
    public void Activate()
    {
        if (Configuration is null)
            throw new InvalidOperationException("The sign-in service is not initialised.");
        IsActive = true;
    }

    /// <summary>Shows a consent screen; <paramref name="answered"/> gets true and an empty text on success, else false
    /// and <see cref="Error"/> or <see cref="DeclinedError"/>.</summary>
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

    /// <inheritdoc />
    public void SignOut() => IsAuthenticated = false;
}

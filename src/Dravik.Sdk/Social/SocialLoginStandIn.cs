using System.Text.Json.Nodes;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Sdk.StandIns;

namespace Dravik.Sdk.Social;

/// <summary>
/// The desktop stand-in of the social login service. Its outcomes come from the configuration (see the keys
/// below): whether initialisation succeeds, and how a login ends. A login shows a consent screen, during which
/// the game is reported hidden; with a window the player answers it (declining cancels the login), headless
/// it accepts after <c>SocialLogin.AnswerFrames</c> frames. Initialisation answers in the next frame.
/// Tokens are test values and are never logged.
/// </summary>
public sealed class SocialLoginStandIn : ISocialLogin
{
    /// <summary>Setting: whether initialisation succeeds (<see cref="InitSucceeds"/>).</summary>
    public const string InitSucceedsKey = "SocialLogin.InitSucceeds";
    /// <summary>Setting: how an accepted login ends, a <see cref="SocialLoginOutcome"/> name
    /// (<see cref="Outcome"/>).</summary>
    public const string OutcomeKey = "SocialLogin.Outcome";
    /// <summary>Setting: the test user's id (<see cref="UserId"/>).</summary>
    public const string UserIdKey = "SocialLogin.UserId";
    /// <summary>Setting: the test access token (<see cref="AccessToken"/>).</summary>
    public const string AccessTokenKey = "SocialLogin.AccessToken";
    /// <summary>Setting: the error text of a failed login (<see cref="Error"/>).</summary>
    public const string ErrorKey = "SocialLogin.Error";
    /// <summary>Setting: frames before a headless consent screen accepts (<see cref="AnswerFrames"/>).</summary>
    public const string AnswerFramesKey = "SocialLogin.AnswerFrames";

    private Action<bool>? visibilityChanged;

    /// <summary>Whether initialisation succeeds.</summary>
    public bool InitSucceeds { get; init; } = true;

    /// <summary>How a login the player accepts ends (a declined one is cancelled).</summary>
    public SocialLoginOutcome Outcome { get; init; } = SocialLoginOutcome.Success;

    /// <summary>The user id a successful login reports.</summary>
    public string UserId { get; init; } = "10000001";

    /// <summary>The access token a successful login gives (a test value, never logged).</summary>
    public string AccessToken { get; init; } = "desktop-test-token";

    /// <summary>The error text of a login whose outcome is <see cref="SocialLoginOutcome.Error"/>.</summary>
    public string Error { get; init; } = "The login failed (desktop stand-in).";

    /// <summary>Frames a consent screen stays up before it accepts by itself (headless).</summary>
    public int AnswerFrames { get; init; } = 30;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsLoggedIn { get; private set; }

    /// <inheritdoc />
    public string? CurrentAccessToken { get; private set; }

    /// <summary>How many app activations were reported.</summary>
    public int Activations { get; private set; }

    /// <summary>The stand-in the configuration describes; an unknown outcome is a warning and means success.</summary>
    public static SocialLoginStandIn FromSettings() => new()
    {
        InitSucceeds = Settings.GetBool(InitSucceedsKey, true),
        Outcome = ReadOutcome(),
        UserId = Settings.GetString(UserIdKey, "10000001")!,
        AccessToken = Settings.GetString(AccessTokenKey, "desktop-test-token")!,
        Error = Settings.GetString(ErrorKey, "The login failed (desktop stand-in).")!,
        AnswerFrames = Settings.GetInt(AnswerFramesKey, 30),
    };

    /// <summary>Answers in the next frame: <see cref="IsInitialized"/> becomes <see cref="InitSucceeds"/>, then
    /// <paramref name="completed"/> runs.</summary>
    public void Init(Action completed, Action<bool> visibilityChanged)
    {
        ArgumentNullException.ThrowIfNull(completed);
        this.visibilityChanged = visibilityChanged;
        StandInRunner.Instance.After(1, () =>
        {
            IsInitialized = InitSucceeds;
            completed();
        });
    }

    /// <summary>Counts the activation (<see cref="Activations"/>).</summary>
    public void ActivateApp() => Activations++;

    /// <summary>Shows a consent screen listing <paramref name="permissions"/>, with the game reported hidden meanwhile;
    /// <paramref name="answered"/> gets the result of <see cref="Outcome"/>, or a cancel when declined.</summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        StandInRunner.Instance.Ask(new ConsentRequest
        {
            Title = "Log in (desktop stand-in)",
            Message = $"The game asks for: {string.Join(", ", permissions)}.",
            AutoAnswerFrames = AnswerFrames,
            Shown = () => visibilityChanged?.Invoke(false),
            Answered = accepted =>
            {
                var result = Conclude(accepted ? Outcome : SocialLoginOutcome.Cancel, permissions);
                visibilityChanged?.Invoke(true);
                answered(result);
            },
        });
    }

    /// <inheritdoc />
    public void LogOut()
    {
        IsLoggedIn = false;
        CurrentAccessToken = null;
    }

    private SocialLoginResult Conclude(SocialLoginOutcome outcome, IReadOnlyList<string> permissions)
    {
        IsLoggedIn = outcome is SocialLoginOutcome.Success or SocialLoginOutcome.NoToken;
        CurrentAccessToken = IsLoggedIn ? AccessToken : null;
        return outcome switch
        {
            SocialLoginOutcome.Success => new(new SocialAccessToken(UserId, AccessToken), null, false,
                Raw(new JsonObject { ["user_id"] = UserId, ["access_token"] = AccessToken, ["granted_permissions"] = string.Join(",", permissions) })),
            SocialLoginOutcome.NoToken => new(null, null, false, Raw(new JsonObject { ["user_id"] = UserId })),
            SocialLoginOutcome.Error => new(null, Error, false, Raw(new JsonObject { ["error"] = Error })),
            SocialLoginOutcome.Cancel => new(null, null, true, Raw(new JsonObject { ["cancelled"] = true })),
            SocialLoginOutcome.Empty => new(null, null, false, ""),
            _ => new(null, null, false, Raw(new JsonObject { ["logged_in"] = false })),
        };
    }

    // The same compact text the SDK answers; JSON nodes write themselves without reflection.
    private static string Raw(JsonObject value) => value.ToJsonString();

    private static SocialLoginOutcome ReadOutcome()
    {
        var text = Settings.GetString(OutcomeKey);
        if (text is null)
            return SocialLoginOutcome.Success;
        if (Enum.TryParse<SocialLoginOutcome>(text, ignoreCase: true, out var outcome) && Enum.IsDefined(outcome))
            return outcome;
        Log.Warning($"Setting '{OutcomeKey}' is not one of {string.Join(", ", Enum.GetNames<SocialLoginOutcome>())}; using Success.");
        return SocialLoginOutcome.Success;
    }
}

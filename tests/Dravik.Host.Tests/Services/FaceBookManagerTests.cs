using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Script;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Dravik.Sdk.Social;
using Dravik.Sdk.StandIns;

namespace Dravik.Host.Tests.Services;

public sealed class FaceBookManagerTests : HostTestBase
{
    private readonly ScriptRecorder scripts = new();

    public FaceBookManagerTests()
    {
        // The setting has to be written before the switch is reloaded, because the reload picks up
        // what was just written. With the switch closed, the assertions on log lines would have
        // nothing to match.
        WriteGameSetting("""{ "OpenLog": true }""");
        LogUtil.ReloadSwitch();
        // With an answer due after three frames, the consent screen is still up after one frame
        // and gone after five, which is what the frame counts in the login tests rely on.
        Settings.Set(SocialLoginStandIn.AnswerFramesKey, 3);
    }

    public override void Dispose()
    {
        // The log switch is process-wide: close it again for the tests that follow.
        WriteGameSetting("""{ "OpenLog": false }""");
        // Runs before the base class is disposed, while the test's own settings are still there to
        // be read.
        LogUtil.ReloadSwitch();
        base.Dispose();
        scripts.Dispose();
    }

    /// <summary>
    /// Each callback is named after the field it sits in, so a recorded call such as
    /// "Fb_Login_Out()" shows which field was used. The manager is returned before any
    /// initialisation; tests that need it call InitFB themselves.
    /// </summary>
    private FaceBookManager Manager()
    {
        var manager = new SceneObject("boot").AddComponent<FaceBookManager>();
        manager.Fb_Init_Success = scripts.Function("Fb_Init_Success");
        manager.Fb_Init_Failed = scripts.Function("Fb_Init_Failed");
        manager.Fb_Login_Success = scripts.Function("Fb_Login_Success");
        manager.Fb_Login_Failed = scripts.Function("Fb_Login_Failed");
        manager.Fb_Login_Out = scripts.Function("Fb_Login_Out");
        return manager;
    }

    [Theory]
    [InlineData(true, "Fb_Init_Success()")]
    [InlineData(false, "Fb_Init_Failed()")]
    public void Initialisation_reports_its_outcome_in_a_later_frame(bool succeeds, string expected)
    {
        Settings.Set(SocialLoginStandIn.InitSucceedsKey, succeeds);
        var manager = Manager();

        manager.InitFB();
        // Nothing may be recorded before a frame has run, even though the outcome is already fixed
        // in the settings.
        Assert.Empty(scripts.Calls);
        GameLoop.RunFrames(2);

        Assert.Equal([expected], scripts.Calls);
        // Compares both ways: the failure line must be there when initialisation fails and must be
        // absent when it succeeds.
        Assert.Equal(!succeeds, LogLines.Contains("Failed to Initialize the Facebook SDK"));
    }

    [Fact]
    public void Initialising_again_only_reports_an_activation()
    {
        var manager = Manager();
        manager.InitFB();
        GameLoop.RunFrames(2);
        var standIn = (SocialLoginStandIn)manager.Service;

        manager.InitFB();
        GameLoop.RunFrames(2);

        Assert.Equal(["Fb_Init_Success()"], scripts.Calls);
        // The first initialisation accounts for one activation and the repeated call for the
        // other, while the success callback above was still called once.
        Assert.Equal(2, standIn.Activations);
    }

    /// <summary>
    /// Each row holds the outcome setting, the exact callback with its arguments, and the exact log
    /// text. NoToken still goes to the success callback, but with FAILED as its first argument and
    /// the third and fourth left empty. Other, an answer that is neither error, cancel nor empty,
    /// goes to the failure callback although its log line begins with "Success Response".
    /// </summary>
    public static TheoryData<string, string, string> LoginOutcomes => new()
    {
        { "Success", "Fb_Login_Success(OK, tok, 42, tok, {\"user_id\":\"42\",\"access_token\":\"tok\",\"granted_permissions\":\"public_profile,email\"})", "登录成功" },
        { "NoToken", "Fb_Login_Success(FAILED, tok, , , {\"user_id\":\"42\"})", "登录异常,AccessToken为空   " },
        { "Error", "Fb_Login_Failed()", "Error Response:\nboom" },
        { "Cancel", "Fb_Login_Failed()", "Cancelled Response:\n{\"cancelled\":true}" },
        { "Empty", "Fb_Login_Failed()", "Empty Response\n" },
        { "Other", "Fb_Login_Failed()", "Success Response:\n{\"logged_in\":false}" },
    };

    [Theory]
    [MemberData(nameof(LoginOutcomes))]
    public void Each_login_outcome_reaches_its_callback_with_its_log_line(string outcome, string expectedCall, string expectedLog)
    {
        Settings.Set(SocialLoginStandIn.OutcomeKey, outcome);
        Settings.Set(SocialLoginStandIn.UserIdKey, "42");
        Settings.Set(SocialLoginStandIn.AccessTokenKey, "tok");
        Settings.Set(SocialLoginStandIn.ErrorKey, "boom");
        var manager = Manager();

        // Login is started without InitFB, and the single expected call below shows that no
        // initialisation callback is reported on the way.
        manager.LoginIn();
        GameLoop.RunFrames(5);

        Assert.Equal([expectedCall], scripts.Calls);
        Assert.Contains(LogLines.Lines, l => l.Text == expectedLog);
    }

    [Fact]
    public void An_error_is_reported_even_when_the_login_was_also_cancelled()
    {
        var manager = Manager();
        // The result carries an error and the cancelled flag together, so the test fixes the order
        // of the checks: the error has to be looked at first, or the log would say "Cancelled".
        var fake = new ScriptedLogin(new SocialLoginResult(null, "denied", Cancelled: true, "{}"));
        manager.Service = fake;

        manager.LoginIn();

        Assert.Equal(["public_profile", "email"], fake.Permissions);
        Assert.Equal(["Fb_Login_Failed()"], scripts.Calls);
        Assert.True(LogLines.Contains("Error Response:\ndenied"));
        Assert.False(LogLines.Contains("Cancelled"));
    }

    [Fact]
    public void Empty_callback_fields_are_skipped()
    {
        Settings.Set(SocialLoginStandIn.OutcomeKey, "Error");
        // Built without Manager() so that all five callback fields stay unset while
        // initialisation, a failing login and a logout each reach the point where they would call
        // one.
        var manager = new SceneObject("boot").AddComponent<FaceBookManager>();

        manager.InitFB();
        manager.LoginIn();
        manager.LoginOut();
        GameLoop.RunFrames(5);

        Assert.DoesNotContain(LogLines.Lines, l => l.Level == Dravik.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_game_is_paused_while_the_login_screen_is_up()
    {
        var manager = Manager();
        manager.InitFB();
        GameLoop.RunFrames(2);

        manager.LoginIn();
        GameLoop.RunFrame();
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(StandInRunner.Instance.ShownConsent);

        // The answer still arrives while the time scale is 0, so the wait is counted in frames and
        // not in scaled time.
        GameLoop.RunFrames(4);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(StandInRunner.Instance.ShownConsent);
        // Skips the call recorded by InitFB, then requires exactly one more. The prefix is enough
        // here because the full argument list is checked by the outcome rows.
        Assert.StartsWith("Fb_Login_Success(OK", Assert.Single(scripts.Calls.Skip(1)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_who_declines_cancels_the_login()
    {
        var manager = Manager();
        manager.InitFB();
        GameLoop.RunFrames(2);

        manager.LoginIn();
        GameLoop.RunFrame();
        // Answering by hand ends the login inside this call: no frame runs before the time scale
        // and the callbacks are checked.
        StandInRunner.Instance.Answer(accepted: false);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["Fb_Init_Success()", "Fb_Login_Failed()"], scripts.Calls);
        Assert.True(LogLines.Contains("Cancelled Response:"));
    }

    [Fact]
    public void Logging_out_calls_its_callback_at_once()
    {
        var manager = Manager();

        manager.LoginOut();

        Assert.Equal(["Fb_Login_Out()"], scripts.Calls);
    }

    [Fact]
    public void The_callback_in_the_field_when_the_answer_arrives_is_the_one_called()
    {
        var manager = Manager();
        manager.LoginIn();
        // Replaced after the login has started but before its answer. If the manager took the
        // callback at the start, the recorded name would be Fb_Login_Success instead.
        manager.Fb_Login_Success = scripts.Function("replaced");

        GameLoop.RunFrames(5);

        Assert.StartsWith("replaced(OK", Assert.Single(scripts.Calls), StringComparison.Ordinal);
    }

    /// <summary>A login service that answers every login at once with a given result.</summary>
    private sealed class ScriptedLogin(SocialLoginResult result) : ISocialLogin
    {
        /// <summary>
        /// Keeps the list from the last login request, so a test can check which permissions the
        /// manager asked for and in what order.
        /// </summary>
        public IReadOnlyList<string> Permissions { get; private set; } = [];

        /// <summary>
        /// Reports itself as ready from the start, so a login can be tried against it with no
        /// initialisation before it.
        /// </summary>
        public bool IsInitialized => true;

        public bool IsLoggedIn => false;

        public string? CurrentAccessToken => null;

        public void Init(Action completed, Action<bool> visibilityChanged) => completed();

        public void ActivateApp()
        {
        }

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answered)
        {
            Permissions = permissions;
            answered(result);
        }

        public void LogOut()
        {
        }
    }
}

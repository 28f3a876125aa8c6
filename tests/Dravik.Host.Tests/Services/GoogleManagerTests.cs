using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Dravik.Sdk.SignIn;
using Dravik.Sdk.StandIns;

namespace Dravik.Host.Tests.Services;

public sealed class GoogleManagerTests : HostTestBase
{
    /// <summary>
    /// Recognisable enough to be searched for in the log lines, and expected as the first argument
    /// of both sign-in callbacks.
    /// </summary>
    private const string ClientId = "1234-web.example";

    private readonly ScriptRecorder scripts = new();

    public GoogleManagerTests()
    {
        Settings.Set(GoogleManager.WebClientIdKey, ClientId);
        Settings.Set(PlayerSignInStandIn.AnswerFramesKey, 3);
        Settings.Set(PlayerSignInStandIn.UserIdKey, "p1");
        Settings.Set(PlayerSignInStandIn.IdTokenKey, "idt");
    }

    public override void Dispose()
    {
        base.Dispose();
        scripts.Dispose();
    }

    /// <summary>
    /// Sign-in settings that differ from the constructor's are written before this is called.
    /// InitGg is left to the test, and several tests sign in or out without it.
    /// </summary>
    private GoogleManager Manager()
    {
        var manager = new SceneObject("boot").AddComponent<GoogleManager>();
        manager.Googlg_Init_Success = scripts.Function("Googlg_Init_Success");
        manager.Googlg_Init_Failed = scripts.Function("Googlg_Init_Failed");
        manager.Googlg_LoginIn_Success = scripts.Function("Googlg_LoginIn_Success");
        manager.Googlg_LoginIn_Failed = scripts.Function("Googlg_LoginIn_Failed");
        manager.Googlg_LoginOut = scripts.Function("Googlg_LoginOut");
        return manager;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Initialisation_configures_and_activates_the_service_and_answers_at_once(bool first, bool second)
    {
        var manager = Manager();

        manager.InitGg(first, second);

        Assert.Equal(["Googlg_Init_Success()"], scripts.Calls);
        var standIn = (PlayerSignInStandIn)manager.Service;
        // The expected configuration is the same for both rows, so neither argument of InitGg
        // changes what the service is given.
        Assert.Equal(new PlayerSignInConfiguration(true, true, false, true), standIn.Configuration);
        Assert.True(standIn.DebugLogEnabled);
        Assert.True(standIn.IsActive);
    }

    [Fact]
    public void A_failing_initialisation_is_logged_in_full_and_reported()
    {
        Settings.Set(PlayerSignInStandIn.InitErrorKey, "no play services");
        var manager = Manager();

        manager.InitGg(true, true);

        Assert.Equal(["Googlg_Init_Failed()"], scripts.Calls);
        // The exception's type name must appear along with its message, so logging the message
        // alone would not pass.
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("InvalidOperationException: no play services", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_success_callback_is_not_reported_as_a_failed_initialisation()
    {
        var manager = Manager();
        manager.Googlg_Init_Success = scripts.Failing();

        // The script's exception has to reach the caller. If the callback ran under the same error
        // handling as the service's initialisation, Googlg_Init_Failed would be recorded and the
        // check below would fail.
        Assert.ThrowsAny<Exception>(() => manager.InitGg(true, true));

        Assert.Empty(scripts.Calls);
    }

    [Fact]
    public void A_player_already_signed_in_is_answered_before_LoginIn_returns()
    {
        Settings.Set(PlayerSignInStandIn.SignedInKey, true);
        var manager = Manager();

        manager.LoginIn();

        // No frames are run, so the callback must have been called before LoginIn returned.
        Assert.Equal([$"Googlg_LoginIn_Success({ClientId}, p1, idt)"], scripts.Calls);
    }

    [Fact]
    public void A_sign_in_succeeds_after_the_consent_screen()
    {
        var manager = Manager();

        manager.LoginIn();
        // Unlike the player who is already signed in, this one gets no answer until frames have
        // run; five are enough for the three-frame delay.
        Assert.Empty(scripts.Calls);
        GameLoop.RunFrames(5);

        Assert.Equal([$"Googlg_LoginIn_Success({ClientId}, p1, idt)"], scripts.Calls);
        Assert.True(manager.Service.IsAuthenticated);
    }

    /// <summary>
    /// The first row accepts the consent screen but has the service fail; the second would succeed
    /// but is declined. Both must end in the same callback.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Sign-in failed (desktop stand-in).")]
    [InlineData(true, false, PlayerSignInStandIn.DeclinedError)]
    public void A_failed_sign_in_logs_the_error_and_hands_only_the_client_id(bool succeeds, bool accept, string error)
    {
        Settings.Set(PlayerSignInStandIn.SucceedsKey, succeeds);
        var manager = Manager();

        manager.LoginIn();
        // One frame brings up the consent screen and is short of the automatic answer, so the
        // answer given by hand decides the outcome.
        GameLoop.RunFrame();
        StandInRunner.Instance.Answer(accept);

        Assert.Equal([$"Googlg_LoginIn_Failed({ClientId})"], scripts.Calls);
        // Compares the whole log, so these must be the only two lines, with the general text ahead
        // of the service's error.
        Assert.Equal([GoogleManager.LoginFailedText, error], LogLines.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Logging_out_signs_out_and_calls_back_at_once()
    {
        Settings.Set(PlayerSignInStandIn.SignedInKey, true);
        var manager = Manager();

        manager.LoginOut();

        Assert.Equal(["Googlg_LoginOut()"], scripts.Calls);
        Assert.False(manager.Service.IsAuthenticated);
    }

    [Fact]
    public void An_unset_callback_is_a_warning_not_a_crash()
    {
        // Built without Manager(), so the callbacks are unset; the two calls must get through and
        // leave one named warning each.
        var manager = new SceneObject("boot").AddComponent<GoogleManager>();

        manager.InitGg(true, true);
        manager.LoginOut();

        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Googlg_Init_Success is not set", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Googlg_LoginOut is not set", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_id_is_never_logged()
    {
        // The failing path is chosen because it writes log lines while the manager is handling the
        // client id, which goes to the callback.
        Settings.Set(PlayerSignInStandIn.SucceedsKey, false);
        var manager = Manager();

        manager.InitGg(true, true);
        manager.LoginIn();
        GameLoop.RunFrames(5);

        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains(ClientId, StringComparison.Ordinal));
    }
}

using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Sdk.Social;

namespace Dravik.Sdk.Tests.Social;

public sealed class SocialLoginStandInTests : SdkTestBase
{
    private readonly List<bool> visibility = [];
    private readonly List<SocialLoginResult> results = [];

    private SocialLoginStandIn Initialised(SocialLoginStandIn standIn)
    {
        standIn.Init(() => { }, visibility.Add);
        GameLoop.RunFrames(2);
        return standIn;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("false", false)]
    public void Initialisation_answers_in_a_later_frame_as_configured(string? setting, bool initialised)
    {
        Settings.Set(SocialLoginStandIn.InitSucceedsKey, setting);
        var standIn = SocialLoginStandIn.FromSettings();
        var completions = 0;

        standIn.Init(() => completions++, _ => { });
        Assert.Equal(0, completions);
        GameLoop.RunFrames(2);

        Assert.Equal(1, completions);
        Assert.Equal(initialised, standIn.IsInitialized);
    }

    public static TheoryData<SocialLoginOutcome, bool, bool, string?, bool> Outcomes => new()
    {
        { SocialLoginOutcome.Success, true, true, null, false },
        { SocialLoginOutcome.NoToken, true, false, null, false },
        { SocialLoginOutcome.Error, false, false, "nope", false },
        { SocialLoginOutcome.Cancel, false, false, null, true },
        { SocialLoginOutcome.Empty, false, false, null, false },
        { SocialLoginOutcome.Other, false, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_login_ends_as_configured_after_the_consent_frames(
        SocialLoginOutcome outcome, bool loggedIn, bool hasToken, string? error, bool cancelled)
    {
        var standIn = Initialised(new SocialLoginStandIn { Outcome = outcome, AnswerFrames = 4, Error = "nope", UserId = "u", AccessToken = "t" });

        standIn.LogInWithReadPermissions(["public_profile"], results.Add);
        GameLoop.RunFrames(3);
        Assert.Empty(results);
        GameLoop.RunFrames(3);

        var result = Assert.Single(results);
        Assert.Equal((loggedIn, hasToken, error, cancelled), (standIn.IsLoggedIn, result.AccessToken is not null, result.Error, result.Cancelled));
        Assert.Equal(loggedIn ? "t" : null, standIn.CurrentAccessToken);
        Assert.Equal(outcome == SocialLoginOutcome.Empty, result.RawResult.Length == 0);
    }

    [Fact]
    public void The_game_is_hidden_while_the_consent_screen_is_up()
    {
        var standIn = Initialised(new SocialLoginStandIn { AnswerFrames = 2 });

        standIn.LogInWithReadPermissions(["email"], results.Add);
        GameLoop.RunFrames(5);

        Assert.Equal([false, true], visibility);
    }

    [Fact]
    public void Logging_out_drops_the_token()
    {
        var standIn = Initialised(new SocialLoginStandIn { AnswerFrames = 1 });
        standIn.LogInWithReadPermissions(["email"], results.Add);
        GameLoop.RunFrames(3);

        standIn.LogOut();

        Assert.False(standIn.IsLoggedIn);
        Assert.Null(standIn.CurrentAccessToken);
    }

    [Fact]
    public void An_unknown_outcome_setting_is_a_warning_and_means_success()
    {
        Settings.Set(SocialLoginStandIn.OutcomeKey, "Maybe");

        Assert.Equal(SocialLoginOutcome.Success, SocialLoginStandIn.FromSettings().Outcome);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(SocialLoginStandIn.OutcomeKey, StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_token_is_never_logged()
    {
        var standIn = Initialised(new SocialLoginStandIn { AccessToken = "tok-SECRET", AnswerFrames = 1 });

        standIn.LogInWithReadPermissions(["email"], results.Add);
        GameLoop.RunFrames(3);

        Assert.Single(results);
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains("tok-SECRET", StringComparison.Ordinal));
    }
}

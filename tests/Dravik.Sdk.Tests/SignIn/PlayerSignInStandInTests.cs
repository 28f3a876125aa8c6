using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Sdk.SignIn;

namespace Dravik.Sdk.Tests.SignIn;

public sealed class PlayerSignInStandInTests : SdkTestBase
{
    private static readonly PlayerSignInConfiguration Request = new(true, true, false, true);

    [Fact]
    public void A_configured_initialisation_error_is_thrown_and_leaves_the_service_inactive()
    {
        Settings.Set(PlayerSignInStandIn.InitErrorKey, "no services");
        var standIn = PlayerSignInStandIn.FromSettings();

        var error = Assert.Throws<InvalidOperationException>(() => standIn.Initialize(Request));
        Assert.Equal("no services", error.Message);
        Assert.Throws<InvalidOperationException>(standIn.Activate);
        Assert.False(standIn.IsActive);
    }

    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, false, "Sign-in failed (desktop stand-in).")]
    public void A_sign_in_answers_after_the_consent_frames(bool succeeds, bool expected, string error)
    {
        var standIn = new PlayerSignInStandIn { Succeeds = succeeds, AnswerFrames = 3 };
        var answers = new List<(bool, string)>();

        standIn.Authenticate((ok, text) => answers.Add((ok, text)));
        GameLoop.RunFrames(2);
        Assert.Empty(answers);
        GameLoop.RunFrames(3);

        Assert.Equal([(expected, error)], answers);
        Assert.Equal(expected, standIn.IsAuthenticated);
        Assert.Equal(expected ? "desktop-player" : "", standIn.UserId);
    }

    [Fact]
    public void The_settings_can_start_the_player_signed_in()
    {
        Settings.Set(PlayerSignInStandIn.SignedInKey, true);
        Settings.Set(PlayerSignInStandIn.UserIdKey, "p9");
        Settings.Set(PlayerSignInStandIn.IdTokenKey, "tok");

        var standIn = PlayerSignInStandIn.FromSettings();

        Assert.Equal((true, "p9", "tok"), (standIn.IsAuthenticated, standIn.UserId, standIn.IdToken));
        standIn.SignOut();
        Assert.Equal((false, "", ""), (standIn.IsAuthenticated, standIn.UserId, standIn.IdToken));
    }
}

/*
 * Checks the text GPSController shows for each way a location request can end: switched off, a
 * fix, a failure or a timeout. The constructor adds Input to the game loop, and each test sets up
 * the simulated service through Settings before it makes the panel. Time is driven by running
 * frames, with sixty counted as one second, so waits of many seconds pass without real waiting.
 * The last test reaches the same methods through clicks on the drawn buttons.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Services;

public sealed class GPSControllerTests : HostTestBase
{
    private const int FramesPerSecond = 60;

    public GPSControllerTests()
    {
        Input.AddToLoop();
    }

    private static GPSController Panel() => new SceneObject("gps").AddComponent<GPSController>();

    [Fact]
    public void With_location_switched_off_the_message_shows_at_once()
    {
        Settings.Set(SimulatedLocationSettings.EnabledByUserKey, false);
        var gps = Panel();

        gps.StartLocating();

        // No frame has run, so the message must be set inside StartLocating itself.
        Assert.Equal("isEnabledByUser value is:False Please turn on the GPS", gps.gps_info);
    }

    [Fact]
    public void A_configured_fix_is_shown_once_the_service_runs()
    {
        Settings.Set(SimulatedLocationSettings.LatitudeKey, 31.25f);
        Settings.Set(SimulatedLocationSettings.LongitudeKey, 121.5f);
        // Ninety frames is one and a half seconds: after 60 frames the text is still empty, and
        // after 180 in total the fix must be showing.
        Settings.Set(SimulatedLocationSettings.StartFramesKey, 90);
        var gps = Panel();

        gps.StartLocating();
        GameLoop.RunFrames(FramesPerSecond);
        Assert.Equal("", gps.gps_info);
        GameLoop.RunFrames(2 * FramesPerSecond);

        Assert.StartsWith("N:31.25 E:121.5 Time:", gps.gps_info, StringComparison.Ordinal);
        Assert.Equal(LocationServiceStatus.Running, Input.Location.Status);
    }

    [Fact]
    public void A_failing_service_is_reported()
    {
        Settings.Set(SimulatedLocationSettings.OutcomeKey, "Failed");
        var gps = Panel();

        gps.StartLocating();
        GameLoop.RunFrames(3 * FramesPerSecond);

        Assert.Equal("Unable to determine device location", gps.gps_info);
    }

    [Fact]
    public void A_service_that_stays_initialising_times_out_after_twenty_waits()
    {
        Settings.Set(SimulatedLocationSettings.OutcomeKey, "Initializing");
        var gps = Panel();

        gps.StartLocating();
        // Brackets the limit of twenty one-second waits: nothing is shown after 19 seconds, and
        // the timeout text is there by 21.
        GameLoop.RunFrames(19 * FramesPerSecond);
        Assert.Equal("", gps.gps_info);
        GameLoop.RunFrames(2 * FramesPerSecond);

        Assert.Equal("Init GPS service time out", gps.gps_info);
    }

    [Fact]
    public void Refreshing_before_any_fix_shows_zeros_and_counts_the_press()
    {
        var gps = Panel();

        gps.Refresh();

        Assert.Equal("N:0 E:0 Time:0", gps.gps_info);
        // One press leaves the counter at 2, a value the button test below relies on as well.
        Assert.Equal(2, gps.flash_num);
    }

    [Fact]
    public void The_panels_buttons_locate_and_refresh()
    {
        Settings.Set(SimulatedLocationSettings.EnabledByUserKey, false);
        var gps = Panel();
        // Lets the panel run a frame before the first click is sent.
        GameLoop.RunFrame();
        var centre = 1280 / 2;

        // "GPS定位" spans y 200 to 285 from the top; input positions count from the bottom of the 720-pixel screen.
        InputInjector.Click(centre, 720 - 240);
        GameLoop.RunFrames(2);
        Assert.Equal(GPSController.DisabledText, gps.gps_info);

        InputInjector.Click(centre, 720 - 540);
        GameLoop.RunFrames(2);
        // The counter reads 2, as after a single Refresh, so the earlier click on the locate
        // button was not counted as a refresh.
        Assert.Equal(("N:0 E:0 Time:0", 2), (gps.gps_info, gps.flash_num));
    }
}

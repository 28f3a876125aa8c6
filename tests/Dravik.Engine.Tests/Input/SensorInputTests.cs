/*
 * Exercises the simulated gyroscope and location service reached through the static Input class.
 * Values come either from Settings, which take effect when ApplySettings is called, or from direct
 * assignment to the devices. The gyroscope answers at once, while the location service moves
 * through its states as Input.BeginFrame is called. A test therefore configures first, then starts
 * or enables the device, then steps frames before it reads a location fix.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Input;

using Near = Dravik.Engine.Tests.Mathematics.Near;

using Input = Dravik.Engine.Input.Input;

public sealed class SensorInputTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{

    [Fact]
    public void SettingsDriveTheLocationFixAndTheStartingAttitude()
    {
        Settings.Set("Location.Latitude", 22.5f);
        Settings.Set("Location.Longitude", 114.25f);
        // One start frame needs two BeginFrame calls: the first uses up the start frame and the
        // second settles the status.
        Settings.Set("Location.StartFrames", 1);
        Settings.Set("Gyroscope.Yaw", 90f);
        Input.ApplySettings();

        Input.Location.Start();
        Input.BeginFrame();
        Input.BeginFrame();
        Assert.Equal(LocationServiceStatus.Running, Input.Location.Status);
        // The accuracy of 10 is not set here, so this also pins the default a configured fix gets.
        Assert.Equal((22.5f, 114.25f, 10f), (Input.Location.LastData.Latitude, Input.Location.LastData.Longitude, Input.Location.LastData.HorizontalAccuracy));
        // Read as Unix seconds, 1.7e9 already lies in the past, so a current clock passes and an
        // unset timestamp of 0 fails.
        Assert.True(Input.Location.LastData.Timestamp > 1.7e9, "a fix without a configured time is stamped with the current time");

        Input.Gyroscope.Enabled = true;
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), Input.Gyroscope.Attitude) < 0.01f);
    }

    /// <summary>
    /// Names match in any case. "Stopped" is a real status but not an accepted outcome, and "7"
    /// must not slip through as a numeric enum value; like an unknown word, both leave Running in
    /// place and log a warning.
    /// </summary>
    [Theory]
    [InlineData("failed", LocationServiceStatus.Failed, false)]
    [InlineData("Initializing", LocationServiceStatus.Initializing, false)]
    [InlineData("Stopped", LocationServiceStatus.Running, true)]
    [InlineData("7", LocationServiceStatus.Running, true)]
    [InlineData("sometimes", LocationServiceStatus.Running, true)]
    public void TheOutcomeSettingTakesAStatusNameAndAnythingElseIsReported(string value, LocationServiceStatus expected, bool warned)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Settings.Set("Location.Outcome", value);
            Input.Location.ApplySettings();
            Assert.Equal(expected, Input.Location.SimulatedOutcome);
            Assert.Equal(warned, log.Contains("setting Location.Outcome"));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting lines from later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void GyroscopeReportsTheSimulatedValuesOnlyWhileSwitchedOn()
    {
        var tilted = Quaternion.Euler(10, 20, 30);
        // Simulate is called while the gyroscope is off. The values are kept and appear once
        // Enabled is set, without a second call.
        Input.Gyroscope.Simulate(tilted, new Vector3(0.5f, 0, 0));
        Assert.Equal(Quaternion.Identity, Input.Gyroscope.Attitude);
        Assert.Equal(Vector3.Zero, Input.Gyroscope.RotationRateUnbiased);

        Input.Gyroscope.Enabled = true;
        Assert.Equal(tilted, Input.Gyroscope.Attitude);
        Assert.Equal(new Vector3(0.5f, 0, 0), Input.Gyroscope.RotationRateUnbiased);
    }

    [Fact]
    public void SteeringTurnsTheDeviceAboutItsOwnAxesAndReportsTheRateInRadians()
    {
        var gyroscope = Input.Gyroscope;
        gyroscope.Enabled = true;
        gyroscope.Simulate(Quaternion.Euler(30, 0, 0), Vector3.Zero);

        // Two steps at 90 degrees per second for 0.25 s turn 22.5 degrees each, 45 in total.
        gyroscope.Steer(new Vector3(0, 90, 0), 0.25f);
        gyroscope.Steer(new Vector3(0, 90, 0), 0.25f);

        // The 45 degree yaw stands on the right of the product, so it acts about the already
        // pitched device's axis. On the left it would turn about the world's vertical axis.
        Assert.True(Quaternion.Angle(Quaternion.Euler(30, 0, 0) * Quaternion.Euler(0, 45, 0), gyroscope.Attitude) < 0.01f);
        // The rate goes in as degrees and comes out as radians: 90 degrees per second is pi/2.
        Near.Equal(new Vector3(0, MathF.PI / 2, 0), gyroscope.RotationRateUnbiased);

        // A zero rate clears the reported rate but must leave the attitude where it was.
        gyroscope.Steer(Vector3.Zero, 0.25f);
        Assert.Equal(Vector3.Zero, gyroscope.RotationRateUnbiased);
        Assert.True(Quaternion.Angle(Quaternion.Euler(30, 0, 0) * Quaternion.Euler(0, 45, 0), gyroscope.Attitude) < 0.01f);
    }

    [Fact]
    public void LocationStartInitialisesForTheSimulatedFramesThenRunsWithTheFix()
    {
        var location = Input.Location;
        location.SimulatedStartFrames = 2;
        location.SimulatedFix = new LocationInfo { Latitude = 48.5f, Longitude = 2.25f, Timestamp = 1700000000 };
        location.Start();
        Assert.Equal(LocationServiceStatus.Initializing, location.Status);
        // The fix stays hidden until the service is running.
        Assert.Equal(0f, location.LastData.Latitude);

        Input.BeginFrame();
        Input.BeginFrame();
        Assert.Equal(LocationServiceStatus.Initializing, location.Status);
        // With two start frames, the third call is the one that settles the status.
        Input.BeginFrame();
        Assert.Equal(LocationServiceStatus.Running, location.Status);
        Assert.Equal(48.5f, location.LastData.Latitude);
        Assert.Equal(1700000000, location.LastData.Timestamp);

        location.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, location.Status);
    }

    [Theory]
    [InlineData(true, LocationServiceStatus.Failed, LocationServiceStatus.Failed)]
    [InlineData(true, LocationServiceStatus.Initializing, LocationServiceStatus.Initializing)]
    [InlineData(false, LocationServiceStatus.Running, LocationServiceStatus.Failed)]
    public void LocationSettlesOnTheSimulatedOutcomeOrFailsWhenTheUserSwitchedItOff(
        bool enabledByUser, LocationServiceStatus outcome, LocationServiceStatus expected)
    {
        var location = Input.Location;
        location.IsEnabledByUser = enabledByUser;
        location.SimulatedOutcome = outcome;
        location.SimulatedStartFrames = 0;
        location.Start();
        // With no start frames the first call could already settle the status; the long run shows
        // that Initializing never turns into Running by itself.
        for (var i = 0; i < 100; i++)
            Input.BeginFrame();
        Assert.Equal(expected, location.Status);
        // No fix is handed out unless the service runs, even when the simulated outcome was
        // Running but the user had switched location off.
        Assert.Equal(default, location.LastData);
    }
}

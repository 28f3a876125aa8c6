using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Input;

using Input = Dravik.Engine.Input.Input;

public sealed class SensorInputTests
{
    public SensorInputTests() => Input.Reset();

    [Fact]
    public void GyroscopeReportsTheSimulatedValuesOnlyWhileSwitchedOn()
    {
        var tilted = Quaternion.Euler(10, 20, 30);
        Input.Gyroscope.Simulate(tilted, new Vector3(0.5f, 0, 0));
        Assert.Equal(Quaternion.Identity, Input.Gyroscope.Attitude);
        Assert.Equal(Vector3.Zero, Input.Gyroscope.RotationRateUnbiased);

        Input.Gyroscope.Enabled = true;
        Assert.Equal(tilted, Input.Gyroscope.Attitude);
        Assert.Equal(new Vector3(0.5f, 0, 0), Input.Gyroscope.RotationRateUnbiased);
    }

    [Fact]
    public void LocationStartInitialisesForTheSimulatedFramesThenRunsWithTheFix()
    {
        var location = Input.Location;
        location.SimulatedStartFrames = 2;
        location.SimulatedFix = new LocationInfo { Latitude = 48.5f, Longitude = 2.25f, Timestamp = 1700000000 };
        location.Start();
        Assert.Equal(LocationServiceStatus.Initializing, location.Status);
        Assert.Equal(0f, location.LastData.Latitude);

        Input.BeginFrame();
        Input.BeginFrame();
        Assert.Equal(LocationServiceStatus.Initializing, location.Status);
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
        for (var i = 0; i < 100; i++)
            Input.BeginFrame();
        Assert.Equal(expected, location.Status);
        Assert.Equal(default, location.LastData);
    }
}

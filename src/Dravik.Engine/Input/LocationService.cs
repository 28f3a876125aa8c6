using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Input;

/// <summary>
/// The device location service, simulated on the desktop. <see cref="Start"/> moves it to
/// <see cref="LocationServiceStatus.Initializing"/>; after <see cref="SimulatedStartFrames"/> frames it settles on
/// <see cref="SimulatedOutcome"/> (running with <see cref="SimulatedFix"/>, failed, or initialising for ever).
/// Starting while the user has location switched off fails at once. <see cref="ApplySettings"/> sets the
/// simulation from the game's settings.
/// </summary>
public sealed class LocationService
{
    private int framesUntilSettled;

    internal LocationService()
    {
        Reset();
    }

    /// <summary>Whether the user allows location for this device (simulated; true by default).</summary>
    public bool IsEnabledByUser { get; set; }

    /// <summary>Where the service is: stopped, starting, running with a fix, or failed.</summary>
    public LocationServiceStatus Status { get; private set; }

    /// <summary>The last fix; all zeros before the first one.</summary>
    public LocationInfo LastData { get; private set; }

    /// <summary>Frames a start takes before it settles.</summary>
    public int SimulatedStartFrames { get; set; }

    /// <summary>What a start settles on: Running, Failed, or Initializing to never finish.</summary>
    public LocationServiceStatus SimulatedOutcome { get; set; }

    /// <summary>The fix reported once running; a zero timestamp is replaced by the time the fix was taken.</summary>
    public LocationInfo SimulatedFix { get; set; }

    /// <summary>
    /// Starts the service: initialising, or failed at once while the user has location off. Running or initialising
    /// already: nothing changes.
    /// </summary>
    public void Start()
    {
        if (Status is LocationServiceStatus.Running or LocationServiceStatus.Initializing)
            return;
        if (!IsEnabledByUser)
        {
            Status = LocationServiceStatus.Failed;
            return;
        }
        Status = LocationServiceStatus.Initializing;
        framesUntilSettled = Math.Max(0, SimulatedStartFrames);
    }

    /// <summary>Stops the service; <see cref="LastData"/> keeps the last fix.</summary>
    public void Stop() => Status = LocationServiceStatus.Stopped;

    /// <summary>One frame of the simulation (called from <see cref="Input.BeginFrame"/>).</summary>
    internal void Advance()
    {
        if (Status != LocationServiceStatus.Initializing || SimulatedOutcome == LocationServiceStatus.Initializing)
            return;
        if (framesUntilSettled-- > 0)
            return;
        Status = SimulatedOutcome == LocationServiceStatus.Running ? LocationServiceStatus.Running : LocationServiceStatus.Failed;
        if (Status == LocationServiceStatus.Running)
            LastData = StampedFix();
    }

    private LocationInfo StampedFix()
    {
        var fix = SimulatedFix;
        if (fix.Timestamp == 0)
            fix.Timestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        return fix;
    }

    /// <summary>
    /// Reads the simulation from the settings: "Location.EnabledByUser" (true), "Location.Latitude",
    /// "Location.Longitude", "Location.Altitude" (0), "Location.Accuracy" (metres, 10), "Location.StartFrames" (30)
    /// and "Location.Outcome" (Running, Failed or Initializing; Running).
    /// </summary>
    public void ApplySettings()
    {
        IsEnabledByUser = Settings.GetBool("Location.EnabledByUser", true);
        SimulatedStartFrames = Math.Max(0, Settings.GetInt("Location.StartFrames", 30));
        var accuracy = Settings.GetFloat("Location.Accuracy", 10f);
        SimulatedFix = new LocationInfo
        {
            Latitude = Settings.GetFloat("Location.Latitude"),
            Longitude = Settings.GetFloat("Location.Longitude"),
            Altitude = Settings.GetFloat("Location.Altitude"),
            HorizontalAccuracy = accuracy,
            VerticalAccuracy = accuracy,
        };
        var outcome = Settings.GetString("Location.Outcome", nameof(LocationServiceStatus.Running))!;
        if (Enum.TryParse<LocationServiceStatus>(outcome, ignoreCase: true, out var status) && Enum.IsDefined(status) && status != LocationServiceStatus.Stopped)
            SimulatedOutcome = status;
        else
            Log.Warning($"setting Location.Outcome is \"{outcome}\"; expected Running, Failed or Initializing (keeping {SimulatedOutcome})");
    }

    internal void Reset()
    {
        IsEnabledByUser = true;
        Status = LocationServiceStatus.Stopped;
        LastData = default;
        SimulatedStartFrames = 30;
        SimulatedOutcome = LocationServiceStatus.Running;
        SimulatedFix = default;
        framesUntilSettled = 0;
    }
}

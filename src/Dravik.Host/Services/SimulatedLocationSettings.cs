using Dravik.Engine.Configuration;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;

namespace Dravik.Host.Services;

/// <summary>
/// Configures the desktop's simulated location service from the settings; keys that are absent leave the
/// service as it is. <c>Location.Latitude</c> and <c>Location.Longitude</c> (degrees) give the fix,
/// <c>Location.StartFrames</c> how many frames a start takes, <c>Location.Outcome</c> what it settles on
/// (Running, Failed, or Initializing to never finish) and <c>Location.EnabledByUser</c> whether the user allows
/// location at all.
/// </summary>
public static class SimulatedLocationSettings
{
    /// <summary>Setting: the simulated fix's latitude, in degrees.</summary>
    public const string LatitudeKey = "Location.Latitude";
    /// <summary>Setting: the simulated fix's longitude, in degrees.</summary>
    public const string LongitudeKey = "Location.Longitude";
    /// <summary>Setting: the frames a start of the service takes.</summary>
    public const string StartFramesKey = "Location.StartFrames";
    /// <summary>Setting: what a start settles on: Running, Failed or Initializing (never finishes).</summary>
    public const string OutcomeKey = "Location.Outcome";
    /// <summary>Setting: whether the user allows location at all.</summary>
    public const string EnabledByUserKey = "Location.EnabledByUser";

    /// <summary>Applies the settings present to <paramref name="service"/>; throws <see cref="ArgumentNullException"/>
    /// when it is null.</summary>
    public static void Apply(LocationService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (Settings.HasKey(LatitudeKey) || Settings.HasKey(LongitudeKey))
        {
            var fix = service.SimulatedFix;
            fix.Latitude = Settings.GetFloat(LatitudeKey, fix.Latitude);
            fix.Longitude = Settings.GetFloat(LongitudeKey, fix.Longitude);
            service.SimulatedFix = fix;
        }
        if (Settings.HasKey(StartFramesKey))
            service.SimulatedStartFrames = Settings.GetInt(StartFramesKey, service.SimulatedStartFrames);
        if (Settings.HasKey(EnabledByUserKey))
            service.IsEnabledByUser = Settings.GetBool(EnabledByUserKey, service.IsEnabledByUser);
        if (Settings.GetString(OutcomeKey) is { } outcome)
            service.SimulatedOutcome = ParseOutcome(outcome, service.SimulatedOutcome);
    }

    private static LocationServiceStatus ParseOutcome(string text, LocationServiceStatus current)
    {
        if (Enum.TryParse<LocationServiceStatus>(text, ignoreCase: true, out var status)
            && status is LocationServiceStatus.Running or LocationServiceStatus.Failed or LocationServiceStatus.Initializing)
            return status;
        Log.Warning($"Setting '{OutcomeKey}' is not Running, Failed or Initializing; it is ignored.");
        return current;
    }
}

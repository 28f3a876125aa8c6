namespace Dravik.Engine.Input;

/// <summary>A location fix: degrees, metres, and the time of the fix in seconds since 1970-01-01 UTC.</summary>
public struct LocationInfo
{
    /// <summary>Degrees north of the equator (negative: south).</summary>
    public float Latitude;

    /// <summary>Degrees east of the prime meridian (negative: west).</summary>
    public float Longitude;

    /// <summary>Metres above sea level.</summary>
    public float Altitude;

    /// <summary>Radius of uncertainty of the position, in metres.</summary>
    public float HorizontalAccuracy;

    /// <summary>Uncertainty of the altitude, in metres.</summary>
    public float VerticalAccuracy;

    /// <summary>When the fix was taken, in seconds since 1970-01-01 UTC.</summary>
    public double Timestamp;
}

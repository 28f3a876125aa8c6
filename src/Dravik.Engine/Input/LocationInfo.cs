namespace Dravik.Engine.Input;

/// <summary>A location fix: degrees, metres, and the time of the fix in seconds since 1970-01-01 UTC.</summary>
public struct LocationInfo
{
    public float Latitude;
    public float Longitude;
    public float Altitude;
    public float HorizontalAccuracy;
    public float VerticalAccuracy;
    public double Timestamp;
}

using Dravik.Engine.Configuration;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// The device gyroscope. The desktop has none, so it is simulated: <see cref="InputInjector"/> (or a desktop
/// control) sets the attitude and rotation rate, and <see cref="ApplySettings"/> the starting attitude. While
/// switched off it reports no rotation.
/// </summary>
public sealed class Gyroscope
{
    private Quaternion attitude = Quaternion.Identity;
    private Vector3 rotationRateUnbiased;

    internal Gyroscope()
    {
    }

    /// <summary>Whether the sensor is switched on. Off at start.</summary>
    public bool Enabled { get; set; }

    /// <summary>The device's orientation in space; identity while switched off.</summary>
    public Quaternion Attitude => Enabled ? attitude : Quaternion.Identity;

    /// <summary>Rotation speed about each device axis in radians per second, drift removed; zero while off.</summary>
    public Vector3 RotationRateUnbiased => Enabled ? rotationRateUnbiased : Vector3.Zero;

    /// <summary>Sets what the simulated sensor reports (read only while it is switched on).</summary>
    public void Simulate(Quaternion newAttitude, Vector3 newRotationRateUnbiased)
    {
        attitude = newAttitude;
        rotationRateUnbiased = newRotationRateUnbiased;
    }

    /// <summary>
    /// Turns the simulated device at <paramref name="degreesPerSecond"/> about its own x, y and z axes for
    /// <paramref name="seconds"/>, and reports that rate (in radians per second) as the unbiased rotation rate.
    /// A zero rate holds the device still.
    /// </summary>
    public void Steer(Vector3 degreesPerSecond, float seconds)
    {
        var step = degreesPerSecond * seconds;
        Simulate(Quaternion.Normalize(attitude * Quaternion.Euler(step.X, step.Y, step.Z)), degreesPerSecond * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Reads the starting attitude from the settings "Gyroscope.Pitch", "Gyroscope.Yaw" and "Gyroscope.Roll"
    /// (degrees about x, y and z; 0 by default), with no rotation going on.
    /// </summary>
    public void ApplySettings() => Simulate(
        Quaternion.Euler(Settings.GetFloat("Gyroscope.Pitch"), Settings.GetFloat("Gyroscope.Yaw"), Settings.GetFloat("Gyroscope.Roll")),
        Vector3.Zero);

    internal void Reset()
    {
        Enabled = false;
        Simulate(Quaternion.Identity, Vector3.Zero);
    }
}

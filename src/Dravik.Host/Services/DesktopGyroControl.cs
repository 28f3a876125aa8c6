using Dravik.Engine.Configuration;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Timing;

namespace Dravik.Host.Services;

/// <summary>
/// Drives the simulated gyroscope from the desktop: the arrow keys tilt the device about its x axis (up, down)
/// and its z axis (left, right), Q and E turn it about its y axis, and dragging with the right mouse button
/// tilts it too. While nothing is held it reports no rotation, so the camera settles. Off with the setting
/// "GyroController.DesktopControl" = false; it never touches the gyroscope unless a control is used, so what
/// tests inject stays as they set it. Each gyroscope controller has its own.
/// </summary>
public sealed class DesktopGyroControl
{
    /// <summary>Setting: whether keys and mouse drive the simulated gyroscope.</summary>
    public const string EnabledKey = "GyroController.DesktopControl";

    /// <summary>Degrees per second of a held key.</summary>
    public const float KeySpeed = 60f;

    /// <summary>Degrees per pixel of a right-button drag.</summary>
    public const float DragSpeed = 0.25f;

    private bool drove;
    private Vector3 lastMouse;

    /// <summary>Applies this frame's keys and mouse to the simulated gyroscope; call once per frame.</summary>
    public void Drive()
    {
        if (!Settings.GetBool(EnabledKey, true))
            return;
        var degrees = KeyTurn() * (KeySpeed * Time.UnscaledDeltaTime) + DragTurn();
        if (degrees == Vector3.Zero)
        {
            if (drove)
                Input.Gyroscope.Simulate(Input.Gyroscope.Attitude, Vector3.Zero);
            drove = false;
            return;
        }
        var gyro = Input.Gyroscope;
        var turn = Quaternion.Euler(degrees.X, degrees.Y, degrees.Z);
        var seconds = Math.Max(Time.UnscaledDeltaTime, 1e-4f);
        gyro.Simulate(gyro.Attitude * turn, degrees * (MathUtil.Deg2Rad / seconds));
        drove = true;
    }

    private static Vector3 KeyTurn() => new(
        Axis(KeyCode.UpArrow, KeyCode.DownArrow),
        Axis(KeyCode.E, KeyCode.Q),
        Axis(KeyCode.LeftArrow, KeyCode.RightArrow));

    private static float Axis(KeyCode positive, KeyCode negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);

    private Vector3 DragTurn()
    {
        var mouse = Input.MousePosition;
        var delta = mouse - lastMouse;
        lastMouse = mouse;
        if (!Input.GetMouseButton(1) || Input.GetMouseButtonDown(1))
            return Vector3.Zero;
        return new Vector3(delta.Y * DragSpeed, 0f, -delta.X * DragSpeed);
    }
}

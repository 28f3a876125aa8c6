using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Gui;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Host.Services;

/// <summary>
/// Turns the device's gyroscope attitude into the rotation of its object (usually a camera): tilting the device
/// looks around the scene. The attitude is taken only while the device turns about its x or z axis, rounded
/// down to a tenth of a degree, and the object closes a fifth of the remaining angle each frame. On the desktop
/// the simulated gyroscope is driven by <see cref="DesktopGyroControl"/>. A debug panel shows the state when
/// <see cref="showDebug"/> is on (setting "GyroController.ShowDebug", or the key F9).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are kept as object templates know them.")]
public sealed class GyroController : Behaviour
{
    /// <summary>Setting: whether the debug panel shows from the start.</summary>
    public const string ShowDebugKey = "GyroController.ShowDebug";

    /// <summary>The key that shows and hides the debug panel.</summary>
    public const KeyCode DebugKey = KeyCode.F9;

    /// <summary>The share of the remaining angle closed each frame.</summary>
    public const float LowPassFactor = 0.2f;

    /// <summary>Rotation rates at or below this (radians per second) count as lying still.</summary>
    public const float RotationRateThreshold = 0.001f;

    /// <summary>The device lying flat, seen from the camera: 90 degrees about x.</summary>
    public static readonly Quaternion baseIdentity = Quaternion.Euler(90f, 0f, 0f);

    /// <summary>Whether the object follows the device each frame; <see cref="AttachGyro"/> turns it on.</summary>
    public bool controllerEnabled = true;
    /// <summary>The object's horizontal heading when following started (see
    /// <see cref="UpdateCameraBaseRotation"/>).</summary>
    public Quaternion cameraBase = Quaternion.Identity;
    /// <summary>The device's horizontal heading when following started (see <see cref="UpdateCalibration"/>).</summary>
    public Quaternion calibration = Quaternion.Identity;
    /// <summary>The device's rest orientation: lying flat, as <see cref="baseIdentity"/>, turned by
    /// <see cref="orientationFix"/>.</summary>
    public Quaternion baseOrientation = Quaternion.Euler(90f, 0f, 0f);
    /// <summary>A correction for the screen orientation; identity for the device held as designed.</summary>
    public Quaternion orientationFix = Quaternion.Identity;
    /// <summary>Maps the device attitude into the object's frame; made from the base orientation and the
    /// calibration.</summary>
    public Quaternion referenceRotation = Quaternion.Identity;
    /// <summary>Whether the debug panel is shown; F9 toggles it.</summary>
    public bool showDebug;
    /// <summary>The last attitude taken while the device turned, rounded to a tenth of a degree.</summary>
    public Quaternion stableAttitude = Quaternion.Identity;

    private readonly DesktopGyroControl desktopControl = new();

    private static Gyroscope Gyro => Input.Gyroscope;

    /// <summary>Turns the gyroscope on and reads whether the debug panel starts shown.</summary>
    protected override void OnCreate()
    {
        Gyro.Enabled = true;
        showDebug = Settings.GetBool(ShowDebugKey);
    }

    /// <summary>Starts following the device (see <see cref="AttachGyro"/>).</summary>
    protected override IEnumerator? OnFirstFrame()
    {
        AttachGyro();
        return null;
    }

    /// <summary>Toggles the debug panel on F9, drives the desktop's simulated gyroscope, and turns the object toward
    /// the device's attitude while following.</summary>
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(DebugKey))
            showDebug = !showDebug;
        desktopControl.Drive();
        if (controllerEnabled)
            FollowDevice();
    }

    /// <summary>Draws the debug panel when <see cref="showDebug"/> is on.</summary>
    protected override void OnImmediateGui()
    {
        if (showDebug)
            DrawDebugPanel();
    }

    /// <summary>Starts following the device from its current heading and the camera's.</summary>
    public void AttachGyro()
    {
        controllerEnabled = true;
        ResetBaseOrientation();
        UpdateCalibration();
        UpdateCameraBaseRotation();
        RecalculateReferenceRotation();
    }

    /// <summary>Back to the device lying flat.</summary>
    public void ResetBaseOrientation()
    {
        orientationFix = Quaternion.Identity;
        baseOrientation = orientationFix * baseIdentity;
    }

    /// <summary>Takes the device's horizontal heading as the calibration.</summary>
    public void UpdateCalibration()
    {
        var facing = Gyro.Attitude * new Vector3(0f, 0f, -1f);
        var horizontal = new Vector3(facing.X, facing.Y, 0f);
        calibration = horizontal == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.FromToRotation(orientationFix * Vector3.Up, horizontal);
    }

    /// <summary>Takes the object's horizontal heading as the camera base.</summary>
    public void UpdateCameraBaseRotation()
    {
        var forward = Transform.Forward;
        var horizontal = new Vector3(forward.X, 0f, forward.Z);
        cameraBase = horizontal == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.FromToRotation(Vector3.Forward, horizontal);
    }

    /// <summary>Remakes <see cref="referenceRotation"/> from the base orientation and the calibration.</summary>
    public void RecalculateReferenceRotation() =>
        referenceRotation = Quaternion.Inverse(baseOrientation) * Quaternion.Inverse(calibration);

    /// <summary>The attitude's Euler angles, each cut toward zero to one decimal (45.678 becomes 45.6).</summary>
    public static Quaternion RoundedAttitude(Quaternion attitude)
    {
        var angles = attitude.EulerAngles;
        return Quaternion.Euler(Truncate(angles.X), Truncate(angles.Y), Truncate(angles.Z));
    }

    /// <summary>Whether the rate shows the device turning about x or z (turning about y alone does not count).</summary>
    public static bool IsTurning(Vector3 rate) =>
        MathF.Abs(rate.X) > RotationRateThreshold || MathF.Abs(rate.Z) > RotationRateThreshold;

    /// <summary>Where the object should point for the stable attitude.</summary>
    public Quaternion TargetRotation()
    {
        var q = referenceRotation * stableAttitude;
        return cameraBase * new Quaternion(q.X, q.Y, -q.Z, -q.W);
    }

    private void FollowDevice()
    {
        if (IsTurning(Gyro.RotationRateUnbiased))
            stableAttitude = RoundedAttitude(Gyro.Attitude);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, TargetRotation(), LowPassFactor);
    }

    private static float Truncate(float degrees) => (int)(degrees * 10f) * 0.1f;

    private void DrawDebugPanel()
    {
        const float labelHeight = 24f;
        GuiLayout.Label("Orientation: " + ScreenOrientation, labelHeight);
        GuiLayout.Label("Calibration: " + calibration, labelHeight);
        GuiLayout.Label("Camera base: " + cameraBase, labelHeight);
        GuiLayout.Label("input.gyro.attitude: " + Gyro.Attitude, labelHeight);
        GuiLayout.Label("transform.rotation: " + Transform.Rotation, labelHeight);
        if (GuiLayout.Button("On/off gyro: " + (Gyro.Enabled ? "True" : "False"), 100f))
            Gyro.Enabled = !Gyro.Enabled;
        if (GuiLayout.Button("On/off gyro controller: " + (controllerEnabled ? "True" : "False"), 100f))
        {
            if (controllerEnabled)
                controllerEnabled = false;
            else
                AttachGyro();
        }
        if (GuiLayout.Button("Update gyro calibration (Horizontal only)", 80f))
            UpdateCalibration();
        if (GuiLayout.Button("Update camera base rotation (Horizontal only)", 80f))
            UpdateCameraBaseRotation();
        if (GuiLayout.Button("Reset base orientation", 80f))
            ResetBaseOrientation();
        if (GuiLayout.Button("Reset camera rotation", 80f))
            Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>The desktop screen has no device orientation: wider than tall reads as landscape.</summary>
    private static string ScreenOrientation => Screen.Width >= Screen.Height ? "LandscapeLeft" : "Portrait";
}

/*
 * Checks how GyroController turns gyroscope readings into the rotation of its scene object. A
 * reading is taken over when the device turns about x or z, cut to one decimal and kept as
 * stableAttitude; TargetRotation combines it with the reference and the camera's base heading, and
 * each frame moves the object a fifth of the way there. Attached() gives most tests a controller
 * that has run one frame, after which they feed readings through Input.Gyroscope.Simulate or key
 * presses and run more frames. Texts() reads the drawn labels for the debug panel test.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Gui;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Services;

public sealed class GyroControllerTests : HostTestBase
{
    /// <summary>
    /// Far above the threshold of 0.001, so any frame run with this rate takes over the attitude.
    /// </summary>
    private static readonly Vector3 TurningAboutX = new(0.5f, 0f, 0f);

    public GyroControllerTests()
    {
        Input.AddToLoop();
    }

    private static GyroController Attached(Quaternion? objectRotation = null)
    {
        var camera = new SceneObject("camera");
        // Set before the component is added, because the controller derives its base heading from
        // the rotation it finds. The frame that follows lets it finish starting up.
        camera.Transform.Rotation = objectRotation ?? Quaternion.Identity;
        var gyro = camera.AddComponent<GyroController>();
        GameLoop.RunFrame();
        return gyro;
    }

    [Theory]
    [InlineData(45.678f, 10.05f, 300.99f, 45.6f, 10.0f, 300.9f)]
    [InlineData(0.09f, 359.99f, 1.2345f, 0f, 359.9f, 1.2f)]
    public void The_attitude_is_cut_to_one_decimal_toward_zero(float x, float y, float z, float ex, float ey, float ez)
    {
        var rounded = GyroController.RoundedAttitude(Quaternion.Euler(x, y, z));

        // Measures the angle between the rotations, since going from Euler angles to a quaternion
        // and back does not return exact decimals.
        Assert.True(Quaternion.Angle(Quaternion.Euler(ex, ey, ez), rounded) < 0.01f, rounded.EulerAngles.ToString());
    }

    [Theory]
    [InlineData(0.0011f, 0f, 0f, true)]
    [InlineData(0f, 0f, -0.0011f, true)]
    [InlineData(0.001f, 0f, 0.001f, false)]
    [InlineData(0f, 3f, 0f, false)]
    public void Only_turning_about_x_or_z_beyond_the_threshold_counts(float x, float y, float z, bool turning) =>
        Assert.Equal(turning, GyroController.IsTurning(new Vector3(x, y, z)));

    [Fact]
    public void Creating_the_controller_switches_the_gyroscope_on()
    {
        new SceneObject("camera").AddComponent<GyroController>();

        Assert.True(Input.Gyroscope.Enabled);
    }

    [Fact]
    public void A_still_device_or_one_turning_about_y_keeps_the_last_attitude_taken()
    {
        var gyro = Attached();
        var tilted = Quaternion.Euler(30f, 20f, 10f);

        // The tilt is already present here, so a controller that followed the attitude without
        // looking at the rate would leave identity at once.
        Input.Gyroscope.Simulate(tilted, Vector3.Zero);
        GameLoop.RunFrame();
        Input.Gyroscope.Simulate(tilted, new Vector3(0f, 2f, 0f));
        GameLoop.RunFrame();
        Assert.Equal(Quaternion.Identity, gyro.stableAttitude);

        Input.Gyroscope.Simulate(tilted, TurningAboutX);
        GameLoop.RunFrame();
        Assert.Equal(GyroController.RoundedAttitude(tilted), gyro.stableAttitude);
    }

    [Fact]
    public void Each_frame_closes_a_fifth_of_the_remaining_angle()
    {
        var gyro = Attached();
        Input.Gyroscope.Simulate(Quaternion.Euler(40f, 0f, 25f), TurningAboutX);
        // Takes over the attitude and makes the first step. The simulated reading stays the same,
        // so the target measured next still holds for the second step.
        GameLoop.RunFrame();
        var target = gyro.TargetRotation();
        var remaining = Quaternion.Angle(gyro.Transform.Rotation, target);

        GameLoop.RunFrame();

        // A fifth closed leaves four fifths: with 40 degrees remaining, 32 are left after one
        // frame.
        Assert.Equal(remaining * 0.8f, Quaternion.Angle(gyro.Transform.Rotation, target), 0.05f);
    }

    [Fact]
    public void The_target_negates_z_and_w_of_the_reference_applied_to_the_attitude()
    {
        var gyro = Attached();
        gyro.stableAttitude = Quaternion.Euler(10f, 20f, 30f);

        var q = gyro.referenceRotation * gyro.stableAttitude;
        // Negating z and w gives the same rotation as negating x and y, because a quaternion and
        // its negative describe one rotation. The base heading is multiplied on the left, and
        // swapping the order would change the result.
        var expected = gyro.cameraBase * new Quaternion(q.X, q.Y, -q.Z, -q.W);

        Assert.Equal(expected, gyro.TargetRotation());
    }

    [Fact]
    public void A_disabled_controller_leaves_the_rotation_as_it_was()
    {
        var gyro = Attached();
        gyro.controllerEnabled = false;
        var before = gyro.Transform.Rotation;

        Input.Gyroscope.Simulate(Quaternion.Euler(40f, 0f, 25f), TurningAboutX);
        GameLoop.RunFrames(3);

        Assert.True(before.Equals(gyro.Transform.Rotation));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void A_camera_looking_straight_up_or_down_has_no_heading(float pitch)
    {
        var gyro = Attached(Quaternion.Euler(pitch, 0f, 0f));

        // At a pitch of 90 degrees either way the view direction has no horizontal part to take a
        // heading from, so the base falls back to identity.
        Assert.True(Quaternion.Identity.Equals(gyro.cameraBase));
    }

    [Fact]
    public void A_camera_turned_sideways_keeps_its_heading_as_the_base()
    {
        var gyro = Attached(Quaternion.Euler(20f, 90f, 0f));

        Assert.Equal(90f, gyro.cameraBase.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void The_debug_key_shows_the_panel_and_its_buttons_work()
    {
        var gyro = Attached();
        Assert.DoesNotContain(Texts(), t => t.StartsWith("Calibration: ", StringComparison.Ordinal));

        InputInjector.TapKey(GyroController.DebugKey);
        GameLoop.RunFrames(2);
        Assert.True(gyro.showDebug);
        Assert.Contains("On/off gyro controller: True", Texts());
        Assert.Contains("Calibration: " + gyro.calibration, Texts());

        // Five labels of 24 pixels, then the gyroscope button (100), then the controller button (100).
        InputInjector.Click(100f, 720f - 270f);
        GameLoop.RunFrames(2);

        Assert.False(gyro.controllerEnabled);
        Assert.True(Input.Gyroscope.Enabled);
    }

    [Fact]
    public void On_the_desktop_a_held_arrow_key_tilts_the_device_and_letting_go_stills_it()
    {
        var gyro = Attached();

        InputInjector.PressKey(KeyCode.UpArrow);
        GameLoop.RunFrames(30);
        var tilted = Input.Gyroscope.Attitude;
        Assert.True(GyroController.IsTurning(Input.Gyroscope.RotationRateUnbiased));
        // Thirty frames for about thirty degrees means a held key turns the device by roughly one
        // degree a frame.
        Assert.Equal(30f, Quaternion.Angle(Quaternion.Identity, tilted), 1f);
        Assert.NotEqual(Quaternion.Identity, gyro.stableAttitude);

        InputInjector.ReleaseKey(KeyCode.UpArrow);
        GameLoop.RunFrames(2);
        Assert.Equal(Vector3.Zero, Input.Gyroscope.RotationRateUnbiased);
        // Letting go stops the turning but does not level the device: the attitude stays where the
        // key left it.
        Assert.True(tilted.Equals(Input.Gyroscope.Attitude));
    }

    /// <summary>
    /// Collects the text commands of the current draw list. A command does not carry its string
    /// directly; it has to be looked up through the list it came from.
    /// </summary>
    private static List<string> Texts()
    {
        var list = ImmediateGui.Commands;
        var texts = new List<string>();
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
                texts.Add(list.GetText(command));
        }
        return texts;
    }
}

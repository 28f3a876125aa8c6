/*
 * Checks that ExampleLauncher copies a bullet template, gives each copy a mover with the
 * configured settings and sends it from the start object to the target. The constructor builds the
 * scene: an inactive object holding a MoveCurve and a MoveAround whose values are copied, and a
 * launcher wired to them. Frames last 0.25 seconds, so a curve flight of 1 second takes four
 * frames and an around flight of 1.5 seconds takes six. Tests launch directly or by a click, then
 * collect the copies through Shots.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class ExampleLauncherTests : WorldTest
{
    private const string BulletJson = """
        {
          "format": 1,
          "root": { "name": "shot", "children": [ { "name": "inner_bullet" } ] }
        }
        """;

    private readonly MemoryLogSink log = new();
    private readonly ExampleLauncher launcher;
    private readonly List<SceneObject> shots = [];

    public ExampleLauncherTests()
    {
        TestEngine.Start(0.25f);
        Log.AddSink(log);
        var settings = new SceneObject("settings");
        // Made inactive before the movers are added, so they serve as a source of settings and do
        // not fly themselves.
        settings.SetActive(false);
        launcher = new SceneObject("launcher").AddComponent<ExampleLauncher>();
        // Shots() looks for copies by the name "shot", so a different name here must be changed
        // there too.
        launcher.bullet = ObjectTemplate.Parse("shot", Encoding.UTF8.GetBytes(BulletJson));
        launcher.start = new SceneObject("start");
        launcher.start.Transform.Position = new Vector3(2f, 0f, 0f);
        launcher.target = new SceneObject("target");
        launcher.target.Transform.Position = new Vector3(2f, 0f, 6f);
        launcher.curve = settings.AddComponent<MoveCurve>();
        launcher.curve.time = 1f;
        launcher.around = settings.AddComponent<MoveAround>();
        launcher.around.style = AroundAxis.XY;
        launcher.around.time = 1.5f;
    }

    public override void Dispose()
    {
        // The log is shared by the whole process; a sink left in it would go on collecting
        // messages from later tests.
        Log.RemoveSink(log);
        base.Dispose();
    }

    [Fact]
    public void Without_delay_every_bullet_leaves_in_the_same_frame_with_the_copied_settings()
    {
        launcher.count = 3;
        launcher.LaunchArounds();

        var movers = Shots().Select(s => s.GetComponent<MoveAround>()!).ToArray();
        Assert.Equal(3, movers.Length);
        Assert.All(movers, m =>
        {
            Assert.Equal((AroundAxis.XY, 1.5f, true), (m.style, m.time, m.moving));
            Assert.NotNull(m.inner_bullet);
            Assert.Equal(new Vector3(2f, 0f, 6f), m.target_position);
            Assert.Equal(new Vector3(2f, 0f, 0f), m.start_position);
        });
        // Six frames of 0.25 seconds make up the 1.5 seconds of the flight, and the bullets must
        // then stand exactly on the target.
        TestEngine.Frames(6);
        Assert.All(movers, m => Assert.True(m.Transform.Position.Equals(new Vector3(2f, 0f, 6f))));
    }

    [Fact]
    public void With_a_delay_the_bullets_leave_that_far_apart_from_where_the_start_is_then()
    {
        launcher.count = 2;
        launcher.delay = 0.5f;
        launcher.LaunchArounds();
        Assert.Single(Shots());
        // Moved while the second bullet is still waiting; its delay of 0.5 seconds ends two frames
        // after the first launch, and the start is read then.
        launcher.start!.Transform.Position = new Vector3(-1f, 0f, 0f);
        TestEngine.Frames(1);
        Assert.Single(Shots());
        TestEngine.Frames(1);

        var shots = Shots();
        Assert.Equal(2, shots.Length);
        Assert.Equal(new Vector3(-1f, 0f, 0f), shots[1].GetComponent<MoveAround>()!.start_position);
    }

    [Fact]
    public void Curve_bullets_get_the_curve_settings_and_arrive()
    {
        launcher.curve!.style = LineStyle.Bezier;
        launcher.curve.sample_points = [new BetweenSample { x_percent = 0.5f, y_percent = 0.5f }];
        launcher.LaunchCurves();
        var mover = Shots()[0].GetComponent<MoveCurve>()!;
        // The bullet gets the same list and not a copy, so a later change to the launcher's
        // samples also reaches bullets already launched.
        Assert.Same(launcher.curve.sample_points, mover.sample_points);
        // Half of the 6 units along z gives z = 3, and the y offset of 3 is likewise half of that
        // length.
        Assert.Equal(new Vector3(2f, 3f, 3f), mover.PathPoints[1]);
        TestEngine.Frames(4);
        Assert.True(mover.Transform.Position.Equals(new Vector3(2f, 0f, 6f)));
        // MoveCurve switches its object off on arrival.
        Assert.False(mover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_reference_is_logged_and_launches_nothing()
    {
        // The launcher's field still holds the reference after this, so a destroyed object has to
        // count as missing just like null.
        EngineObject.DestroyImmediate(launcher.target!);
        launcher.LaunchCurves();
        Assert.Empty(Shots());
        Assert.True(log.Contains("needs a bullet template, a start, a target"));
    }

    [Theory]
    [InlineData(150f, typeof(MoveCurve))]
    [InlineData(350f, typeof(MoveAround))]
    public void Clicking_a_button_launches_its_kind_of_mover(float x, Type moverType)
    {
        // Puts input handling into the frame loop, so that the injected click is picked up when
        // frames run.
        GameLoop.AddSystem(FramePhase.Input, Input.BeginFrame);
        TestEngine.Frames(1);
        // Screen y grows downward in the GUI; input y grows upward.
        InputInjector.Click(x, Screen.Height - 125f);
        TestEngine.Frames(3);
        var shot = Assert.Single(Shots());
        Assert.NotNull(shot.GetComponent(moverType));
    }

    // Every bullet copied so far, in launch order: new ones are found by the template's name and renamed once seen.
    private SceneObject[] Shots()
    {
        // The rename is what ends this loop: Find would otherwise return the same object for ever.
        // Keeping the found ones in the field lets a later call return the earlier bullets first.
        while (SceneObject.Find("shot") is { } shot)
        {
            shot.Name = "shot (seen)";
            shots.Add(shot);
        }
        return [.. shots];
    }
}

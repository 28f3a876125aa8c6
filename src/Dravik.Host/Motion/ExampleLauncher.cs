using System.Collections;
using Dravik.Engine.Assets;
using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Motion;

/// <summary>
/// A debug launcher for the movers: each launch copies <see cref="bullet"/> <see cref="count"/> times at
/// <see cref="start"/>, gives every copy a new mover with the settings of <see cref="curve"/> or
/// <see cref="around"/>, and launches it at <see cref="target"/>, <see cref="delay"/> seconds apart (all in the
/// same frame when the delay is 0). Two on-screen buttons, "发射1" and "发射2", start a launch of curve or
/// around movers; the references come from the scene or the object template.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class ExampleLauncher : Behaviour
{
    /// <summary>Label of the button that launches curve movers.</summary>
    public const string CurveButtonLabel = "发射1";

    /// <summary>Label of the button that launches around movers.</summary>
    public const string AroundButtonLabel = "发射2";

    /// <summary>Where the two buttons sit on screen (100 × 50 each).</summary>
    public static readonly Rect CurveButtonRect = new(100, 100, 100, 50);

    /// <summary>Where the button that launches around movers sits on screen.</summary>
    public static readonly Rect AroundButtonRect = new(300, 100, 100, 50);

    /// <summary>The template each bullet is copied from.</summary>
    public ObjectTemplate? bullet;

    /// <summary>The object the bullets fly to; its world position is read at each launch.</summary>
    public SceneObject? target;

    /// <summary>The object whose world position the bullets start from.</summary>
    public SceneObject? start;

    /// <summary>The curve mover whose settings the curve bullets get.</summary>
    public MoveCurve? curve;

    /// <summary>The around mover whose settings the around bullets get.</summary>
    public MoveAround? around;

    /// <summary>Bullets per launch.</summary>
    public int count = 1;

    /// <summary>Seconds between two bullets of a launch.</summary>
    public float delay;

    // The two on-screen buttons: each press starts one launch.
    /// <summary>Draws the two launch buttons; each press starts one launch.</summary>
    protected override void OnImmediateGui()
    {
        if (ImmediateGui.Button(CurveButtonRect, CurveButtonLabel))
            LaunchCurves();
        if (ImmediateGui.Button(AroundButtonRect, AroundButtonLabel))
            LaunchArounds();
    }

    /// <summary>Launches <see cref="count"/> bullets with curve movers (the "发射1" button).</summary>
    public TaskHandle LaunchCurves() => StartTask(Launches(curveMovers: true));

    /// <summary>Launches <see cref="count"/> bullets with around movers (the "发射2" button).</summary>
    public TaskHandle LaunchArounds() => StartTask(Launches(curveMovers: false));

    private IEnumerator Launches(bool curveMovers)
    {
        for (var i = 0; i < count; i++)
        {
            if (!LaunchOne(curveMovers))
                yield break;
            if (delay > 0f && i + 1 < count)
                yield return new WaitSeconds(delay);
        }
    }

    private bool LaunchOne(bool curveMovers)
    {
        BaseMove? settings = curveMovers ? curve : around;
        if (bullet is null || IsNull(start) || IsNull(target) || IsNull(settings))
        {
            EngineLog.Error($"ExampleLauncher on '{Name}' needs a bullet template, a start, a target and " +
                $"{(curveMovers ? "a curve" : "an around")} mover to copy; nothing is launched.");
            return false;
        }
        var shot = bullet.Instantiate();
        shot.Transform.Position = start!.Transform.Position;
        BaseMove mover;
        if (curveMovers)
        {
            var curveMover = shot.AddComponent<MoveCurve>();
            curve!.CopyTo(curveMover);
            mover = curveMover;
        }
        else
        {
            var aroundMover = shot.AddComponent<MoveAround>();
            around!.CopyTo(aroundMover);
            mover = aroundMover;
        }
        mover.Launch(target!.Transform.Position);
        return true;
    }
}
#pragma warning restore CA1707, IDE1006

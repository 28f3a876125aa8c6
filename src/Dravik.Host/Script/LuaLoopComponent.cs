using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Lua.Loop;

namespace Dravik.Host.Script;

/// <summary>
/// Drives the scripts' frame events and coroutines from the engine's loop: <c>FrameEvent</c> (and the waiting
/// coroutines) each frame, <c>LateFrameEvent</c> after the frame's tasks, <c>FixedStepEvent</c> each fixed step.
/// Until it is given a driver it does nothing.
/// </summary>
public sealed class LuaLoopComponent : Behaviour
{
    /// <summary>The driver of the state this component runs.</summary>
    public LuaLoopDriver? Driver { get; set; }

    /// <summary>Runs the frame event and the waiting coroutines with the scaled and unscaled frame times.</summary>
    protected override void OnFrame() => Driver?.OnFrame(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Runs the late-frame event.</summary>
    protected override void OnLateFrame() => Driver?.OnLateFrame();

    /// <summary>Runs the fixed-step event with the step length in seconds.</summary>
    protected override void OnFixedStep() => Driver?.OnFixedStep(Time.FixedDeltaTime);
}
